using StbImageWriteSharp;

namespace PuttyLab.Engine.Graphics;

/// <summary>Writes textures as PNG or JPEG (screenshots, putty icons).</summary>
public static class TextureEncoder
{
    public static byte[] EncodePng(Texture texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG at a quality of 1..100; alpha is dropped.</summary>
    public static byte[] EncodeJpeg(Texture texture, int quality = 90)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(texture.Pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    /// <summary>Writes a PNG file through a temporary file, so a crash never leaves half a picture behind.</summary>
    public static void SavePng(Texture texture, string path)
    {
        var bytes = EncodePng(texture);
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
