using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.UI;

/// <summary>
/// The UI of one world: its canvases, their layout, the pointer events routed to them and the draw list the
/// window host replays. Pointers are routed at the start of each frame, right after input; layout and the draw
/// list are brought up to date after the late updates.
/// </summary>
public sealed partial class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private ITextMeasurer _textMeasurer = new HeadlessTextMeasurer();

    internal UiSystem(World world) { _world = world; }

    /// <summary>Font metrics for labels; the window host sets the real ones, headless runs keep an even-width stand-in.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_textMeasurer, value)) return;
            _textMeasurer = value;
            MarkAllLayoutDirty();
        }
    }

    /// <summary>The root canvases, in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Bumped when a rectangle is enabled or disabled; the touch targets are gathered again after it.</summary>
    internal int StructureVersion { get; private set; }

    /// <summary>Something that decides which graphics take touches changed (order, blocking, clipping).</summary>
    internal void TouchTargetsChanged() => StructureVersion++;

    /// <summary>Bumped when a canvas group's interactable flag or presence changes; controls re-check their state after it.</summary>
    internal int GroupVersion { get; set; }


    internal void Register(Canvas canvas)
    {
        // a canvas under another rectangle is a plain rectangle of that tree
        if (canvas.Object.Parent?.GetComponent<RectTransform>() is not null) return;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        StructureVersion++;
        MarkAllLayoutDirty();
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) StructureVersion++;
    }

    internal void OnRectActivated(RectTransform rt)
    {
        StructureVersion++;
        MarkLayoutDirty(rt.ParentRect() ?? rt);
    }

    internal void OnRectResized(RectTransform rt) => MarkLayoutDirty(rt);

    /// <summary>Called at the start of each frame, right after input.</summary>
    internal void ProcessPointers()
    {
        var input = _world.Input;
        if (input.TouchCount == 0 && input.WheelDelta == 0f) return;
        EnsureFrameBuilt();
        RoutePointers();
    }

    /// <summary>Called after the late updates, before drawing.</summary>
    internal void Layout()
    {
        RunLayout();
        BuildFrame();
    }
}
