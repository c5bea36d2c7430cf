/*
 * Converts textures to PNG bytes and back. Encode filters and compresses the rows into one buffer,
 * then writes the signature and three chunks, with WriteChunk adding length and checksum.
 * TryDecode reports unreadable input by returning false, which lets PictureCache paint the picture
 * again.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using PuttyLab.Engine.Graphics;
using StbImageSharp;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// RGBA textures to and from PNG bytes. Writing is our own small encoder on the runtime's zlib
/// (fast enough to cache hundreds of pictures on a cold start); reading goes through the decoder package.
/// </summary>
public static class PngCodec
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Texture texture)
    {
        int w = texture.Width, h = texture.Height, stride = w * 4;
        var pixels = texture.Pixels;
        using var idat = new MemoryStream();
        // The zlib stream must be closed before idat is read, since closing writes its last bytes;
        // leaveOpen keeps idat usable afterwards.
        using (var z = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true))
        {
            // each row "Sub"-filtered: neighbouring pixels are alike, so the differences pack well
            var row = new byte[stride + 1];
            // The first byte of a row names its filter, and 1 is Sub. The array is reused, so it
            // is set once.
            row[0] = 1;
            for (int y = 0; y < h; y++)
            {
                int o = y * stride;
                for (int i = 0; i < 4; i++) row[1 + i] = pixels[o + i];
                // The subtraction wraps modulo 256, and a decoder adds it back the same way: 5
                // after 10 is stored as 251. The row's first pixel has no left neighbour and is
                // stored as it is.
                for (int i = 4; i < stride; i++) row[1 + i] = (byte)(pixels[o + i] - pixels[o + i - 4]);
                z.Write(row, 0, row.Length);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        // Standard compression, standard filtering and no interlacing.
        header[10] = 0; header[11] = 0; header[12] = 0;
        WriteChunk(png, "IHDR"u8, header);
        // GetBuffer returns the whole backing array, which can be longer than the data, so it is
        // cut to Length.
        WriteChunk(png, "IDAT"u8, idat.GetBuffer().AsSpan(0, (int)idat.Length));
        WriteChunk(png, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    /// <summary>Decodes a PNG; false for anything that is not a whole, readable picture.</summary>
    public static bool TryDecode(byte[] bytes, string name, out Texture? texture)
    {
        texture = null;
        // A cheap test of the length and first two signature bytes turns away most other input
        // before the decoder runs.
        if (bytes.Length < 8 || bytes[0] != 0x89 || bytes[1] != 0x50) return false;
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4) return false;
            texture = new Texture(name, image.Width, image.Height, image.Data);
            // The texture is set just before success, so it is null whenever the result is false.
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException or OverflowException)
        {
            return false;
        }
    }

    public static void Save(Texture texture, string path) => File.WriteAllBytes(path, Encode(texture));

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        s.Write(type);
        s.Write(data);
        // The checksum covers type and data but not the length. It starts with all bits set, runs
        // on from one span to the next, and is inverted at the end.
        uint crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts work out the effect of one byte in advance, lowest bit first, so Crc
            // needs a single lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
