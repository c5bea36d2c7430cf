namespace PuttyLab.Realtime.Clock;

/// <summary>
/// The service's clock as seen from a client. Each sample is one request and its answer; of the recent samples the
/// one with the shortest round trip tells the offset best, since the least time was spent queued in either
/// direction. The shown time moves towards that offset smoothly and never runs backwards.
/// </summary>
public sealed class NetworkClock
{
    private const int Window = 8;
    /// <summary>An error beyond this is jumped over at once (forwards only); smaller ones are slewed.</summary>
    private const double JumpThreshold = 0.25;
    /// <summary>Correction applied per second of local time while slewing.</summary>
    private const double SlewRate = 0.05;

    private readonly (double RoundTrip, double Offset)[] _samples = new (double, double)[Window];
    private readonly Func<double> _localNow;
    private int _sampleCount;
    private int _nextSample;
    private double _targetOffset;
    private double _offset;
    private double _lastLocal;
    private double _lastShown = double.NegativeInfinity;

    public NetworkClock(Func<double> localNow) => _localNow = localNow;

    public bool IsSynchronized => _sampleCount > 0;
    public int SampleCount => _sampleCount;
    /// <summary>Round trip of the sample the offset comes from, in seconds.</summary>
    public double BestRoundTrip { get; private set; } = double.PositiveInfinity;

    /// <summary>The service's time now, in seconds.</summary>
    public double Now
    {
        get
        {
            Advance();
            double shown = Math.Max(_lastShown, _lastLocal + _offset);
            _lastShown = shown;
            return shown;
        }
    }

    /// <summary>Adds the answer to a request sent at local time <paramref name="sentAt"/>.</summary>
    public void AddSample(double sentAt, double serverTime, double receivedAt)
    {
        double roundTrip = receivedAt - sentAt;
        if (roundTrip < 0 || !double.IsFinite(serverTime)) return;
        _samples[_nextSample] = (roundTrip, serverTime + roundTrip / 2 - receivedAt);
        _nextSample = (_nextSample + 1) % Window;
        _sampleCount = Math.Min(_sampleCount + 1, Window);

        var best = _samples[0];
        for (int i = 1; i < _sampleCount; i++)
            if (_samples[i].RoundTrip < best.RoundTrip) best = _samples[i];
        BestRoundTrip = best.RoundTrip;
        _targetOffset = best.Offset;
        Advance();
        if (_sampleCount == 1 || Math.Abs(_targetOffset - _offset) > JumpThreshold) _offset = _targetOffset;
    }

    private void Advance()
    {
        double local = _localNow();
        double elapsed = Math.Max(0, local - _lastLocal);
        _lastLocal = local;
        double error = _targetOffset - _offset;
        double step = SlewRate * elapsed;
        _offset += Math.Clamp(error, -step, step);
    }
}
