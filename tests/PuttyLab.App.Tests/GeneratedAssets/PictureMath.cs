using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.GeneratedAssets;

/// <summary>Picture comparisons for the asset tests.</summary>
internal static class PictureMath
{
    /// <summary>Mean absolute difference per channel (0..255) of two same-size pictures, alpha-weighted colour plus alpha.</summary>
    public static double MeanDifference(Texture a, Texture b)
    {
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        long sum = 0;
        var pa = a.Pixels;
        var pb = b.Pixels;
        for (int i = 0; i < pa.Length; i += 4)
        {
            for (int c = 0; c < 3; c++) sum += Math.Abs(pa[i + c] * pa[i + 3] / 255 - pb[i + c] * pb[i + 3] / 255);
            sum += Math.Abs(pa[i + 3] - pb[i + 3]);
        }
        return sum / (pa.Length / 4.0 * 4.0);
    }

    /// <summary>Mean absolute difference between two columns (or rows) of a picture.</summary>
    public static double LineDifference(Texture t, int a, int b, bool columns)
    {
        long sum = 0;
        int count = columns ? t.Height : t.Width;
        for (int k = 0; k < count; k++)
        {
            int ia = columns ? (k * t.Width + a) * 4 : (a * t.Width + k) * 4;
            int ib = columns ? (k * t.Width + b) * 4 : (b * t.Width + k) * 4;
            for (int c = 0; c < 3; c++) sum += Math.Abs(t.Pixels[ia + c] - t.Pixels[ib + c]);
        }
        return sum / (count * 3.0);
    }
}
