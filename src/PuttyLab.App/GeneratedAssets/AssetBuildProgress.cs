namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// How far an asset build has come, counted in pictures and sounds made or read from the cache. The build's
/// workers count up; the loading screen reads it every frame.
/// </summary>
public sealed class AssetBuildProgress
{
    private int _total;
    private int _done;

    /// <summary>0 before the build knows its size, 1 when everything is made.</summary>
    public float Fraction
    {
        get
        {
            int total = Volatile.Read(ref _total);
            return total == 0 ? 0f : Math.Clamp((float)Volatile.Read(ref _done) / total, 0f, 1f);
        }
    }

    internal void Expect(int jobs) => Interlocked.Add(ref _total, jobs);

    internal void Finished() => Interlocked.Increment(ref _done);
}
