namespace PuttyLab.Realtime.Service;

/// <summary>Allows a sustained rate with a burst above it; what exceeds both is refused.</summary>
internal sealed class TokenBucket
{
    private readonly double _rate;
    private readonly double _capacity;
    private double _tokens;
    private double _last;

    public TokenBucket(double rate, double capacity, double now)
    {
        _rate = rate;
        _capacity = capacity;
        _tokens = capacity;
        _last = now;
    }

    public bool TryTake(double amount, double now)
    {
        _tokens = Math.Min(_capacity, _tokens + Math.Max(0, now - _last) * _rate);
        _last = now;
        if (_tokens < amount) return false;
        _tokens -= amount;
        return true;
    }
}
