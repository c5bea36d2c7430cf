namespace PuttyLab.Engine.UI;

/// <summary>Fades, locks or makes touch-transparent a whole subtree.</summary>
public sealed class CanvasGroup : UiComponent
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;

    /// <summary>Multiplies the opacity of everything below, nested groups multiplying again.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>False makes every control below refuse interaction.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; if (AttachedObject is not null) Ui.GroupVersion++; }
    }
    /// <summary>False lets touches pass through everything below to what lies underneath.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (_blocksRaycasts == value) return; _blocksRaycasts = value; if (AttachedObject is not null) Ui.TouchTargetsChanged(); }
    }

    protected override void OnEnabled()
    {
        Rect.Group = this;
        Ui.GroupVersion++;
        Ui.TouchTargetsChanged();
    }

    protected override void OnDisabled()
    {
        if (RectIfAny is { } rt && rt.Group == this) rt.Group = null;
        Ui.GroupVersion++;
        Ui.TouchTargetsChanged();
    }
}
