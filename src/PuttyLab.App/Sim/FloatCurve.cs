namespace PuttyLab.App.Sim;

/// <summary>
/// A float over float drawn through keys sorted by time. Before the first key and after the last the
/// curve holds their values; a curve without keys is 0 everywhere. Evaluation allocates nothing.
/// </summary>
public sealed class FloatCurve
{
    private CurveKey[] _keys;
    private int _count;

    public FloatCurve(CurveInterpolation interpolation = CurveInterpolation.Linear, params CurveKey[] keys)
    {
        Interpolation = interpolation;
        _keys = new CurveKey[Math.Max(2, keys.Length)];
        for (int i = 0; i < keys.Length; i++) AddKey(keys[i]);
    }

    public CurveInterpolation Interpolation { get; set; }
    public int KeyCount => _count;
    public ReadOnlySpan<CurveKey> Keys => _keys.AsSpan(0, _count);

    /// <summary>The same value everywhere, as two keys at 0 and 1.</summary>
    public static FloatCurve Constant(float value) => new(CurveInterpolation.Linear, new CurveKey(0f, value), new CurveKey(1f, value));

    /// <summary>Adds a key in time order; a key at a time already used replaces that key's value.</summary>
    public void AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"Curve keys must be finite numbers, not ({key.Time}, {key.Value}).", nameof(key));
        int at = 0;
        while (at < _count && _keys[at].Time < key.Time) at++;
        if (at < _count && _keys[at].Time == key.Time)
        {
            _keys[at] = key;
            return;
        }
        if (_count == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
        Array.Copy(_keys, at, _keys, at + 1, _count - at);
        _keys[at] = key;
        _count++;
    }

    public void AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    public void ClearKeys() => _count = 0;

    public float Evaluate(float time)
    {
        int count = _count;
        if (count == 0) return 0f;
        var keys = _keys;
        if (!(time > keys[0].Time)) return keys[0].Value;
        if (time >= keys[count - 1].Time) return keys[count - 1].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float s = (time - a.Time) / (b.Time - a.Time);
        if (Interpolation == CurveInterpolation.Smooth) s = s * s * (3f - 2f * s);
        return a.Value + (b.Value - a.Value) * s;
    }
}
