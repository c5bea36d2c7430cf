using StbImageSharp;

namespace PuttyLab.Engine.Graphics;

/// <summary>
/// Turns PNG and JPEG data into textures. The header is read first: pictures over the megapixel limit, cut
/// short or not pictures at all are refused with a <see cref="TextureLoadException"/> before any decoding,
/// so the caller can log it and keep the old look.
/// </summary>
public static class TextureLoader
{
    public const double DefaultMaxMegapixels = 40d;

    /// <summary>Format and size from the header alone.</summary>
    public static PictureInfo ReadInfo(ReadOnlySpan<byte> data, string name = "picture") => PictureHeader.Read(data, name);

    /// <summary>
    /// Decodes a picture. With <paramref name="maxSize"/> above 0 it is scaled down (keeping its aspect) so
    /// neither side exceeds it.
    /// </summary>
    public static Texture Load(byte[] data, string name, int maxSize = 0, double maxMegapixels = DefaultMaxMegapixels)
    {
        ArgumentNullException.ThrowIfNull(data);
        var info = PictureHeader.Read(data, name);
        if (info.Megapixels > maxMegapixels)
            throw new TextureLoadException(TextureLoadFailure.TooLarge,
                $"'{name}' is {info.Width}×{info.Height} ({info.Megapixels:0.#} megapixels); at most {maxMegapixels:0.#} are allowed.");

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            throw new TextureLoadException(TextureLoadFailure.Corrupt, $"'{name}' could not be decoded: {Describe(e)}.", e);
        }
        if (image.Data is null || image.Width != info.Width || image.Height != info.Height || image.Data.Length != image.Width * image.Height * 4)
            throw new TextureLoadException(TextureLoadFailure.Corrupt, $"'{name}' decoded to something other than its header says.");

        var texture = new Texture(name, image.Width, image.Height, image.Data);
        return maxSize > 0 ? TextureResizer.Downscale(texture, maxSize) : texture;
    }

    /// <summary>Reads and decodes a picture file; the texture is named after the file.</summary>
    public static Texture LoadFile(string path, int maxSize = 0, double maxMegapixels = DefaultMaxMegapixels)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new TextureLoadException(TextureLoadFailure.Unreadable, $"'{path}' could not be read: {e.Message}", e);
        }
        return Load(data, Path.GetFileNameWithoutExtension(path), maxSize, maxMegapixels);
    }

    private static string Describe(Exception e) => string.IsNullOrWhiteSpace(e.Message) ? "the picture data is broken" : e.Message.Trim();
}
