/*
 * Keeps callbacks in the order added and calls them from a cached array, which changes to the list
 * discard and Invoke rebuilds.
 */
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.Engine.UI;

/// <summary>Listeners of a control's event that carries a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot;

    internal Log? Log { get; set; }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke(T value)
    {
        // A listener removed during this firing is still called, because the loop walks the array.
        var listeners = _snapshot ??= _listeners.ToArray();
        for (int i = 0; i < listeners.Length; i++)
        {
            // With Log null the filter fails, so the exception leaves Invoke and later listeners
            // are skipped.
            try { listeners[i](value); }
            catch (Exception e) when (Log is not null) { Log.Error($"A UI listener threw: {e}"); }
        }
    }
}
