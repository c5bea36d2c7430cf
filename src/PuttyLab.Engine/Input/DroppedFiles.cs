namespace PuttyLab.Engine.Input;

/// <summary>
/// Files the user dropped onto the window, oldest first, until the app takes them. The window host adds
/// them as they arrive (tests add their own); the app drains them on the main thread.
/// </summary>
public sealed class DroppedFiles
{
    private readonly Queue<string> _paths = new();
    private readonly object _gate = new();

    public int Count
    {
        get { lock (_gate) return _paths.Count; }
    }

    public void Add(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (_gate) _paths.Enqueue(path);
    }

    public bool TryTake(out string path)
    {
        lock (_gate)
        {
            if (_paths.Count > 0)
            {
                path = _paths.Dequeue();
                return true;
            }
        }
        path = "";
        return false;
    }
}
