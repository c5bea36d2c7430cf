using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.UI;

/// <summary>Base of the UI components. Each lives on an object with a <see cref="RectTransform"/>, added on first use.</summary>
public abstract class UiComponent : Component
{
    private RectTransform? _rect;

    /// <summary>The object's rectangle; added when the object has none yet, so templates can set it up at once.</summary>
    public RectTransform Rect
    {
        get
        {
            if (_rect is { IsDestroyed: false }) return _rect;
            _rect = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The rectangle if one is attached, without adding one (safe while tearing down).</summary>
    internal RectTransform? RectIfAny => _rect is { IsDestroyed: false } ? _rect : _rect = AttachedObject?.GetComponent<RectTransform>();

    public UiSystem Ui => World.Ui;

    /// <summary>False when this component or any enclosing <see cref="CanvasGroup"/> refuses interaction.</summary>
    public bool IsInteractableInHierarchy()
    {
        for (var o = AttachedObject; o is not null; o = o.Parent)
        {
            var rt = o.GetComponent<RectTransform>();
            if (rt?.Group is { IsActiveAndEnabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
