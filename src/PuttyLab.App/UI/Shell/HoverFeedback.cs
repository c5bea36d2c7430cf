using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Lightens the button under the mouse on the desktop: one hit test a frame at the pointer, and only the one
/// button under it is touched. A pressed or disabled button shows its own state instead.
/// </summary>
public sealed class HoverFeedback : Component
{
    private Button? _hovered;
    private Graphic? _hoveredGraphic;

    public Button? Hovered => _hovered;

    protected override void LateUpdate()
    {
        var input = Input;
        Button? button = null;
        if (input.TouchCount == 0 || input.PrimaryHeld)
            button = World.Ui.RaycastGraphic(input.PointerPosition)?.Object.GetComponentInParent<Button>();

        if (!ReferenceEquals(button, _hovered))
        {
            Restore();
            _hovered = button;
            _hoveredGraphic = button is null ? null : button.TargetGraphic ?? button.GetComponent<Graphic>();
        }
        if (_hovered is null || _hoveredGraphic is null) return;
        if (_hovered.IsDestroyed || !_hovered.IsActiveAndEnabled)
        {
            _hovered = null;
            _hoveredGraphic = null;
            return;
        }
        if (!_hovered.IsPressed && _hovered.IsInteractable()) _hoveredGraphic.Tint = ShellStyle.HoverTint;
    }

    protected override void OnDisabled() => Restore();

    private void Restore()
    {
        if (_hovered is { IsDestroyed: false } old && _hoveredGraphic is not null && !old.IsPressed && old.IsInteractable())
            _hoveredGraphic.Tint = old.NormalColor;
    }
}
