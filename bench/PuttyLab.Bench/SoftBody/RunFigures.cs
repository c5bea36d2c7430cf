namespace PuttyLab.Bench.SoftBody;

/// <summary>Figures of the interleaved runs: medians over the rounds and ratios as percentages.</summary>
public static class RunFigures
{
    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public static string Percent(double ratio) => $"{(ratio - 1) * 100:+0.0;-0.0} %";

    /// <summary>
    /// A hash of the bits of every position and velocity, so two builds can be checked to move the putty exactly
    /// alike: the runs are deterministic for a given number of rounds and frames.
    /// </summary>
    public static string StateHash(PuttyLab.SoftBody.SoftBodyActor actor)
    {
        ulong hash = 14695981039346656037UL;
        for (int i = 0; i < actor.ParticleCount; i++)
        {
            var p = actor.GetPosition(i);
            var v = actor.GetVelocity(i);
            foreach (float x in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, v.X, v.Y, v.Z])
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(x)) * 1099511628211UL;
        }
        return hash.ToString("x16");
    }
}
