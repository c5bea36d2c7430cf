using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The listeners of the skin-change event. Listeners may subscribe or leave while it fires; that counts from the
/// next firing. A throwing listener is logged and the others still run, so one broken panel never leaves the rest
/// in the old colours.
/// </summary>
public sealed class SkinListeners
{
    private readonly List<Action> _listeners = new();
    private readonly Log _log;
    private Action[]? _snapshot;

    internal SkinListeners(Log log) { _log = log; }

    public int Count => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public bool Contains(Action listener) => _listeners.Contains(listener);

    public void Invoke()
    {
        var listeners = _snapshot ??= _listeners.ToArray();
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { _log.Error($"A skin-change listener threw: {e}"); }
        }
    }
}
