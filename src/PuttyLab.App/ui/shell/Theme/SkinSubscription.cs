namespace PuttyLab.App.UI.Shell;

/// <summary>A listener's place on the skin-change event; disposing it leaves the event (components do so when destroyed).</summary>
public sealed class SkinSubscription : IDisposable
{
    private SkinListeners? _listeners;
    private readonly Action _listener;

    internal SkinSubscription(SkinListeners listeners, Action listener)
    {
        _listeners = listeners;
        _listener = listener;
        listeners.AddListener(listener);
    }

    public bool IsActive => _listeners is not null;

    public void Dispose()
    {
        _listeners?.RemoveListener(_listener);
        _listeners = null;
    }
}
