using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.UI;

/// <summary>A tappable control: a click (lift over the button with no drag) runs <see cref="OnClick"/>. While pressed its graphic is tinted and optionally scaled.</summary>
public sealed class Button : UiComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private int _pressFinger = -1;
    private int _stateGroupVersion = -1;
    private int _stateHierarchyVersion = -1;
    private bool _groupsAllow = true;
    private bool _shownPressed;
    private bool _shownInteractable = true;
    private bool _shown;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get => _interactable; set { _interactable = value; _shown = false; } }
    /// <summary>The graphic tinted by state; the graphic on the button's own object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Scale while pressed; 1 (no change) by default.</summary>
    public float PressedScale { get; set; } = 1f;

    public bool IsPressed => _pressFinger >= 0;

    /// <summary>Whether a tap would run the listeners: the button and every enclosing group allow it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        if (_stateGroupVersion != Ui.GroupVersion || _stateHierarchyVersion != World.HierarchyVersion)
        {
            _groupsAllow = IsInteractableInHierarchy();
            _stateGroupVersion = Ui.GroupVersion;
            _stateHierarchyVersion = World.HierarchyVersion;
        }
        return _groupsAllow;
    }

    /// <summary>Runs the listeners as a tap would, if the button is interactable.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        _pressFinger = data.FingerId;
        ShowState();
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (data.FingerId != _pressFinger) return;
        _pressFinger = -1;
        ShowState();
    }

    public void OnPointerClick(PointerEventData data) => Press();

    protected override void OnCreate() => OnClick.Log = Log;

    protected override void LateUpdate() => ShowState();

    protected override void OnDisabled()
    {
        _pressFinger = -1;
        var target = TargetGraphic ?? RectIfAny?.Graphic;
        if (target is not null) target.Tint = Color.White;
        if (RectIfAny is { } rt) rt.FeedbackScale = Vector2.One;
        _shown = false;
    }

    private void ShowState()
    {
        bool interactable = IsInteractable();
        bool pressed = IsPressed && interactable;
        if (_shown && pressed == _shownPressed && interactable == _shownInteractable) return;
        _shown = true;
        _shownPressed = pressed;
        _shownInteractable = interactable;
        var target = TargetGraphic ?? Rect.Graphic;
        if (target is not null) target.Tint = !interactable ? DisabledColor : pressed ? PressedColor : NormalColor;
        Rect.FeedbackScale = pressed ? new Vector2(PressedScale) : Vector2.One;
    }
}
