using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// What the safe-area trackers of one world share: the trackers in the order they registered, the screen as last
/// seen, and the change events. The first active tracker checks the screen every frame for all of them; each
/// change it finds is recorded, announced and makes every tracker fit its safe area again in that frame.
/// </summary>
public sealed class SafeAreaTrackers
{
    /// <summary>Differences in the safe area smaller than this are no change.</summary>
    public const float SafeAreaTolerance = 1e-10f;

    private readonly World _world;
    private readonly List<CanvasHelper> _trackers = new();
    private bool _recorded;

    public SafeAreaTrackers(World world) { _world = world; }

    public static SafeAreaTrackers Of(World world)
    {
        var trackers = world.TryGetService<SafeAreaTrackers>();
        if (trackers is null) world.SetService(trackers = new SafeAreaTrackers(world));
        return trackers;
    }

    public IReadOnlyList<CanvasHelper> Trackers => _trackers;
    public ScreenOrientation LastOrientation { get; private set; }
    public int LastWidth { get; private set; }
    public int LastHeight { get; private set; }
    public PixelRect LastSafeArea { get; private set; }

    public event Action? OrientationChanged;
    public event Action? SafeAreaChanged;
    public event Action? ResolutionChanged;

    public static ScreenOrientation OrientationOf(ScreenInfo screen) =>
        screen.Width > screen.Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    internal void Register(CanvasHelper tracker)
    {
        if (_trackers.Contains(tracker)) return;
        _trackers.Add(tracker);
        if (_recorded) return;
        var screen = _world.Screen;
        LastOrientation = OrientationOf(screen);
        LastWidth = screen.Width;
        LastHeight = screen.Height;
        LastSafeArea = screen.SafeArea;
        _recorded = true;
    }

    internal void Unregister(CanvasHelper tracker) => _trackers.Remove(tracker);

    /// <summary>The tracker that checks for everyone this frame: the first registered one that runs.</summary>
    internal CanvasHelper? Checker
    {
        get
        {
            for (int i = 0; i < _trackers.Count; i++)
                if (_trackers[i].IsActiveAndEnabled) return _trackers[i];
            return null;
        }
    }

    /// <summary>Looks for changes of the screen and refits every tracker for each one found.</summary>
    public void Check()
    {
        var screen = _world.Screen;
        var orientation = OrientationOf(screen);
        if (orientation != LastOrientation)
        {
            LastOrientation = orientation;
            Announce(OrientationChanged);
        }
        if (Differs(screen.SafeArea, LastSafeArea))
        {
            LastSafeArea = screen.SafeArea;
            Announce(SafeAreaChanged);
        }
        else if (screen.Width != LastWidth || screen.Height != LastHeight)
        {
            LastWidth = screen.Width;
            LastHeight = screen.Height;
            Announce(ResolutionChanged);
        }
    }

    /// <summary>Re-fits all trackers; runs after every screen change.</summary>
    public void RefitAll()
    {
        for (int i = 0; i < _trackers.Count; i++) _trackers[i].ApplySafeArea();
    }

    private void Announce(Action? handlers)
    {
        if (handlers is not null)
        {
            try { handlers(); }
            catch (Exception e) { _world.Log.Error($"A screen change listener threw: {e}"); }
        }
        RefitAll();
    }

    private static bool Differs(PixelRect a, PixelRect b) =>
        MathF.Abs(a.X - b.X) > SafeAreaTolerance || MathF.Abs(a.Y - b.Y) > SafeAreaTolerance
        || MathF.Abs(a.Width - b.Width) > SafeAreaTolerance || MathF.Abs(a.Height - b.Height) > SafeAreaTolerance;
}
