using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// Lifts the putty card under the mouse a little and lets it settle back when the mouse moves on, for every
/// card of the panel it is on. It follows the view's hover, so only the one hovered card is ever touched.
/// </summary>
public sealed class CardHoverLift : Component
{
    private HoverFeedback? _hover;
    private bool _lookedForHover;
    private Transform? _lifted;
    private Transform? _settling;

    /// <summary>The card lifted now, if any.</summary>
    public Transform? Lifted => _lifted;

    protected override void LateUpdate()
    {
        if (!_lookedForHover)
        {
            _hover = World.FindFirst<HoverFeedback>();
            _lookedForHover = true;
        }
        var target = HoveredCard();
        if (!ReferenceEquals(target, _lifted))
        {
            if (_lifted is not null && !_lifted.Object.IsDestroyed)
            {
                if (_settling is not null && !_settling.Object.IsDestroyed) _settling.LocalScale = Vector3.One;
                _settling = _lifted;
            }
            _lifted = target;
        }
        float step = Math.Clamp(Time.UnscaledDeltaTime / BrowseStyle.HoverSeconds, 0f, 1f);
        if (_lifted is not null) _lifted.LocalScale = Approach(_lifted.LocalScale, BrowseStyle.HoverLift, step);
        if (_settling is not null)
        {
            if (_settling.Object.IsDestroyed) _settling = null;
            else
            {
                _settling.LocalScale = Approach(_settling.LocalScale, 1f, step);
                if (MathF.Abs(_settling.LocalScale.X - 1f) < 0.001f)
                {
                    _settling.LocalScale = Vector3.One;
                    _settling = null;
                }
            }
        }
    }

    protected override void OnDisabled()
    {
        if (_lifted is not null && !_lifted.Object.IsDestroyed) _lifted.LocalScale = Vector3.One;
        if (_settling is not null && !_settling.Object.IsDestroyed) _settling.LocalScale = Vector3.One;
        _lifted = _settling = null;
    }

    private Transform? HoveredCard()
    {
        var button = _hover?.Hovered;
        if (button is null || button.IsDestroyed || !button.IsActiveAndEnabled || !button.IsInteractable()) return null;
        var card = button.Object;
        if (card.GetComponent<PuttyCard>() is null && card.GetComponent<OwnPuttyCard>() is null) return null;
        return card.IsDescendantOf(Object) ? card.Transform : null;
    }

    private static Vector3 Approach(Vector3 current, float goal, float step)
    {
        float s = current.X + (goal - current.X) * step;
        return new Vector3(s, s, current.Z);
    }
}
