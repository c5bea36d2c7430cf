using System.Numerics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Slides a panel in from one side and out again, linearly over <see cref="LerpTime"/>. A panel asked to open while
/// one of its <see cref="WaitingPanels"/> is animating hides its children and waits; when that panel is disabled,
/// the first waiting panel that wants to open runs next. A closed panel deactivates itself unless
/// <see cref="StaysActiveWhenClosed"/> is set. Positions are the rectangle's anchored position.
/// </summary>
public class CustomAnimation : UiComponent
{
    private bool _placed;

    /// <summary>Panels whose running slide this one waits for, so two never cross.</summary>
    public List<CustomAnimation> WaitingPanels { get; set; } = new();
    public UIAnimationDirection direction { get; set; } = UIAnimationDirection.Down;
    /// <summary>Which way the panel is headed: in (true) or out.</summary>
    public bool Opening { get; set; }
    /// <summary>An open has been asked for.</summary>
    public bool wantToOpen { get; set; }
    /// <summary>Fully in place, callback done.</summary>
    public bool Opened { get; set; }
    /// <summary>Travel as a share (0..100) of the canvas side it slides along.</summary>
    public float LengthPercent { get; set; } = 10f;
    /// <summary>That distance in canvas units, worked out at creation.</summary>
    public float length { get; set; } = 100f;
    /// <summary>Seconds of one open or close.</summary>
    public float LerpTime { get; set; } = 0.25f;
    /// <summary>Time into the current animation.</summary>
    public float currentTime { get; set; }
    /// <summary>The hidden position.</summary>
    public Vector2 targetedPosition { get; set; }
    /// <summary>The shown position.</summary>
    public Vector2 initPosition { get; set; }
    /// <summary>Open by itself whenever enabled.</summary>
    public bool auto { get; set; }
    /// <summary>Start as fully open.</summary>
    public bool forceOpened { get; set; }
    /// <summary>Start at the hidden position.</summary>
    public bool forceClosed { get; set; }
    /// <summary>Stay active after closing.</summary>
    public bool StaysActiveWhenClosed { get; set; }
    /// <summary>Children hidden while waiting.</summary>
    public List<SceneObject> disabledChildren { get; } = new();
    /// <summary>Whose slide is playing now: a panel being waited for, or this one.</summary>
    public CustomAnimation? CurrentlyAnimating { get; set; }
    /// <summary>Runs once when the slide under way comes to rest.</summary>
    public Action? OnFinishedAnimating { get; set; }

    public void PlayOpenAnimation() => PlayOpenAnimation(null);
    public void PlayCloseAnimation() => PlayCloseAnimation(null);

    /// <summary>Opens the panel, after any waiting panel that animates; <paramref name="onOpen"/> runs once it is open.</summary>
    public virtual void PlayOpenAnimation(Action? onOpen)
    {
        OnFinishedAnimating = onOpen;
        if (Opening) return;
        Object.SetActive(true);
        wantToOpen = true;
        CurrentlyAnimating = FirstAnimatingOfWaiting() ?? this;
        Opening = true;
        Opened = false;
        currentTime = 0f;
    }

    /// <summary>Closes an open or opening panel; <paramref name="onClosed"/> runs once it is hidden.</summary>
    public virtual void PlayCloseAnimation(Action? onClosed)
    {
        OnFinishedAnimating = onClosed;
        if (!Opening) return;
        currentTime = 0f;
        Opening = false;
        // the panel is no longer open, so a later open runs its callback again
        Opened = false;
    }

    public void SetCurrentOpened(CustomAnimation? animation) => CurrentlyAnimating = animation;
    public CustomAnimation? GetCurrentOpened() => CurrentlyAnimating;

    /// <summary>True while this panel waits for one of its waiting panels.</summary>
    public bool IsWaiting => wantToOpen && CurrentlyAnimating is not null && CurrentlyAnimating != this && WaitingPanels.Contains(CurrentlyAnimating);

    protected override void OnCreate()
    {
        length = MeasureLength() * LengthPercent / 100f;
        if (forceOpened)
        {
            // at the end of an open, so the first frames keep it where it is and mark it open
            currentTime = LerpTime;
            Opening = true;
        }
    }

    protected override void OnEnabled()
    {
        if (auto) PlayOpenAnimation();
    }

    protected override void Start()
    {
        initPosition = Rect.AnchoredPosition;
        targetedPosition = initPosition + Offset(direction, length);
        _placed = true;
        if (!forceClosed) return;
        Rect.AnchoredPosition = targetedPosition;
        // already closed: no close to play from the shown position
        if (!Opening) currentTime = LerpTime + 1f;
    }

    protected override void Update()
    {
        if (IsWaiting)
        {
            HideChildren();
            return;
        }
        ShowHiddenChildren();

        if (currentTime <= LerpTime)
        {
            currentTime += Time.DeltaTime;
            float t = LerpTime > 0f ? Math.Clamp(currentTime / LerpTime, 0f, 1f) : 1f;
            Rect.AnchoredPosition = Opening
                ? Vector2.Lerp(targetedPosition, initPosition, t)
                : Vector2.Lerp(initPosition, targetedPosition, t);
            return;
        }

        if (Opening)
        {
            if (Opened) return;
            Opened = true;
            OnFinishedAnimating?.Invoke();
            return;
        }
        OnFinishedAnimating?.Invoke();
        if (!StaysActiveWhenClosed) Object.SetActive(false);
    }

    protected override void OnDisabled()
    {
        Opened = false;
        Opening = false;
        wantToOpen = false;
        if (_placed && GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = targetedPosition;
        CurrentlyAnimating = null;

        CustomAnimation? first = null;
        for (int i = 0; i < WaitingPanels.Count; i++)
        {
            var panel = WaitingPanels[i];
            if (panel is null || !panel.wantToOpen) continue;
            first ??= panel;
            panel.CurrentlyAnimating = first;
        }
    }

    /// <summary>The offset from the shown to the hidden position.</summary>
    public static Vector2 Offset(UIAnimationDirection direction, float length) => direction switch
    {
        UIAnimationDirection.Up => new Vector2(0f, length),
        UIAnimationDirection.Down => new Vector2(0f, -length),
        UIAnimationDirection.Right => new Vector2(length, 0f),
        _ => new Vector2(-length, 0f),
    };

    private float MeasureLength()
    {
        bool vertical = direction is UIAnimationDirection.Up or UIAnimationDirection.Down;
        var canvas = Rect.Canvas;
        if (canvas is not null)
        {
            var size = canvas.Size;
            return vertical ? size.Y : size.X;
        }
        return vertical ? World.Screen.Height : World.Screen.Width;
    }

    private CustomAnimation? FirstAnimatingOfWaiting()
    {
        for (int i = 0; i < WaitingPanels.Count; i++)
            if (WaitingPanels[i]?.CurrentlyAnimating is { } animating) return animating;
        return null;
    }

    private void HideChildren()
    {
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            child.SetActive(false);
            disabledChildren.Add(child);
        }
    }

    private void ShowHiddenChildren()
    {
        for (int i = disabledChildren.Count - 1; i >= 0; i--)
            if (!disabledChildren[i].IsDestroyed) disabledChildren[i].SetActive(true);
        disabledChildren.Clear();
    }
}
