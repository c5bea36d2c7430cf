namespace PuttyLab.Engine.Raylib.Hosting;

/// <summary>
/// The most recent frame times, kept in a fixed ring so recording a frame never allocates.
/// Percentiles are computed on demand (for a state dump), not per frame.
/// </summary>
public sealed class FrameTimeStats
{
    private readonly float[] _ms;
    private int _next;
    private int _count;

    public FrameTimeStats(int capacity = 4096)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        _ms = new float[capacity];
    }

    public int Count => _count;

    public void Record(float milliseconds)
    {
        if (!(milliseconds >= 0f) || float.IsInfinity(milliseconds)) return;
        _ms[_next] = milliseconds;
        _next = (_next + 1) % _ms.Length;
        if (_count < _ms.Length) _count++;
    }

    public void Clear() { _next = 0; _count = 0; }

    public float MedianMs => Percentile(0.5f);
    public float P95Ms => Percentile(0.95f);
    /// <summary>Frames per second from the median frame time; 0 before any frame.</summary>
    public float MedianFps => MedianMs > 0f ? 1000f / MedianMs : 0f;

    /// <summary>The frame time below which the given share of frames fall (nearest rank); 0 when empty.</summary>
    public float Percentile(float share)
    {
        if (_count == 0) return 0f;
        var sorted = new float[_count];
        Array.Copy(_ms, sorted, _count);
        Array.Sort(sorted);
        int rank = (int)MathF.Ceiling(Math.Clamp(share, 0f, 1f) * _count) - 1;
        return sorted[Math.Clamp(rank, 0, _count - 1)];
    }
}
