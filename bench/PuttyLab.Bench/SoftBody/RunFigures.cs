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
}
