using PuttyLab.Engine.Graphics;
using StbImageWriteSharp;

namespace PuttyLab.Engine.Raylib.Capture;

/// <summary>PNG and JPEG bytes from engine textures; no window needed.</summary>
public static class ImageEncoding
{
    /// <summary>The quality the app's photographs are stored at.</summary>
    public const int DefaultJpegQuality = 75;

    public static byte[] EncodePng(Texture texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG has no transparency: alpha is dropped, colour kept as it is.</summary>
    public static byte[] EncodeJpeg(Texture texture, int quality = DefaultJpegQuality)
    {
        if (quality is < 1 or > 100) throw new ArgumentOutOfRangeException(nameof(quality), "JPEG quality runs from 1 to 100.");
        var rgb = new byte[texture.Width * texture.Height * 3];
        var src = texture.Pixels;
        for (int s = 0, d = 0; d < rgb.Length; s += 4, d += 3)
        {
            rgb[d] = src[s];
            rgb[d + 1] = src[s + 1];
            rgb[d + 2] = src[s + 2];
        }
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, texture.Width, texture.Height, ColorComponents.RedGreenBlue, stream, quality);
        return stream.ToArray();
    }

    /// <summary>Writes a PNG through a temporary file, so an interrupted write never leaves half a picture.</summary>
    public static void SavePng(Texture texture, string path)
    {
        var bytes = EncodePng(texture);
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = full + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }
}
