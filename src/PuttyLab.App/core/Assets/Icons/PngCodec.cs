/*
 * Converts between four-channel pixels and PNG bytes in memory, and can save the encoded bytes to
 * a file; unreadable input makes decoding return false, while failures in encoding or saving reach
 * the caller as exceptions.
 */
using PuttyLab.Engine.Graphics;
using StbImageSharp;
using StbImageWriteSharp;

namespace PuttyLab.App.Core.Assets;

/// <summary>RGBA textures to and from PNG bytes.</summary>
public static class PngCodec
{
    public static byte[] Encode(Texture texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Decodes a PNG; false for anything that is not a whole, readable picture.</summary>
    public static bool TryDecode(byte[] bytes, string name, out Texture? texture)
    {
        texture = null;
        try
        {
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            // Four bytes per pixel are required, so a 2 by 3 picture must hold exactly 24.
            if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4) return false;
            texture = new Texture(name, image.Width, image.Height, image.Data);
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>
    /// Replaces a file already at the path; its folder must exist.
    /// </summary>
    public static void Save(Texture texture, string path) => File.WriteAllBytes(path, Encode(texture));
}
