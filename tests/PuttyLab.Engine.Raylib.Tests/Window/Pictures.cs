using StbImageSharp;

namespace PuttyLab.Engine.Raylib.Tests.Window;

/// <summary>Looks at screenshots the window wrote.</summary>
public static class Pictures
{
    public static ImageResult Load(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    /// <summary>Distinct colours, counted on a coarse grid so anti-aliasing alone does not make a picture look busy.</summary>
    public static int DistinctColours(ImageResult image, int quantum = 16)
    {
        var seen = new HashSet<int>();
        var d = image.Data;
        for (int i = 0; i < d.Length; i += 4)
            seen.Add((d[i] / quantum << 16) | (d[i + 1] / quantum << 8) | d[i + 2] / quantum);
        return seen.Count;
    }

    public static (byte R, byte G, byte B) At(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
