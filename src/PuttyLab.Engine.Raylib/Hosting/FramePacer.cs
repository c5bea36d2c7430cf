using System.Diagnostics;

namespace PuttyLab.Engine.Raylib.Hosting;

/// <summary>
/// Holds frames to a target rate by sleeping most of the gap and spinning only the last moment;
/// the window library's own limiter busy-waits the whole gap and burns a core.
/// </summary>
public sealed class FramePacer
{
    private const double SpinSeconds = 0.002;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _nextFrameAt;

    /// <summary>Waits until the next frame is due. A rate of 0 or less runs unpaced.</summary>
    public void Wait(int framesPerSecond)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (framesPerSecond <= 0) { _nextFrameAt = now; return; }
        double period = 1.0 / framesPerSecond;
        // after a stall, start afresh instead of rushing frames to catch up
        if (_nextFrameAt < now - period) _nextFrameAt = now;
        double sleep = _nextFrameAt - now - SpinSeconds;
        // the one wait the frame loop is for: the gap until the next frame is due
#pragma warning disable RS0030
        if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep));
#pragma warning restore RS0030
        while (_clock.Elapsed.TotalSeconds < _nextFrameAt) Thread.SpinWait(64);
        _nextFrameAt += period;
    }
}
