namespace PuttyLab.Engine.Runtime;

public sealed partial class World
{
    /// <summary>
    /// Raised with true when the app goes to the background (on the desktop: the window loses focus or
    /// is minimised) and with false when it comes back.
    /// </summary>
    public event Action<bool>? Paused;

    /// <summary>Raised once when the app is about to quit (the window closes or an exit was asked for).</summary>
    public event Action? Quitting;

    public bool IsPaused { get; private set; }
    public bool HasQuit { get; private set; }

    public void NotifyPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        RaiseSafely(Paused, paused);
    }

    public void NotifyQuitting()
    {
        if (HasQuit) return;
        HasQuit = true;
        var handlers = Quitting;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Log.Error($"A quit handler threw: {e}"); }
        }
    }

    private void RaiseSafely(Action<bool>? handlers, bool value)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<bool>)h)(value); }
            catch (Exception e) { Log.Error($"A pause handler threw: {e}"); }
        }
    }
}
