using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.Engine.UI;

/// <summary>
/// Listeners of a control's event. Listeners may add or remove listeners while it fires; those changes count from
/// the next firing. A throwing listener is logged (when the owning control has a log) and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    internal Log? Log { get; set; }

    public int ListenerCount => _listeners.Count;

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

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke()
    {
        var listeners = _snapshot ??= _listeners.ToArray();
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) when (Log is not null) { Log.Error($"A UI listener threw: {e}"); }
        }
    }
}
