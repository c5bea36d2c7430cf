namespace PuttyLab.Realtime.Service;

/// <summary>Counts a client's violations within a sliding window; enough of them earn a drop.</summary>
internal sealed class ViolationCounter
{
    private readonly int _max;
    private readonly double _windowSeconds;
    private int _count;
    private double _windowStart;

    public ViolationCounter(int max, double windowSeconds, double now)
    {
        _max = max;
        _windowSeconds = windowSeconds;
        _windowStart = now;
    }

    /// <summary>Counts one violation; true when the client should now be dropped.</summary>
    public bool Add(double now)
    {
        if (now - _windowStart > _windowSeconds)
        {
            _windowStart = now;
            _count = 0;
        }
        return ++_count >= _max;
    }
}
