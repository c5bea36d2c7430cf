using System.Buffers.Binary;

namespace PuttyLab.Engine.Graphics;

/// <summary>
/// Reads the size of a PNG or JPEG picture from its header and checks that the data runs to the picture's
/// end marker, so truncated downloads are refused instead of decoding into half a picture.
/// </summary>
internal static class PictureHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool LooksLikePng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(PngSignature);
    public static bool LooksLikeJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>The picture's format and size; throws <see cref="TextureLoadException"/> for anything else.</summary>
    public static PictureInfo Read(ReadOnlySpan<byte> data, string name)
    {
        if (LooksLikePng(data)) return ReadPng(data, name);
        if (LooksLikeJpeg(data)) return ReadJpeg(data, name);
        throw new TextureLoadException(TextureLoadFailure.NotAPicture, $"'{name}' is not a PNG or JPEG picture.");
    }

    private static PictureInfo ReadPng(ReadOnlySpan<byte> data, string name)
    {
        // chunks: length (4, big-endian), type (4), data, CRC (4); IHDR first, IEND last
        int pos = 8;
        int width = 0, height = 0;
        bool first = true;
        while (true)
        {
            if (pos + 8 > data.Length) throw Truncated(name);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            var type = data.Slice(pos + 4, 4);
            if (length > int.MaxValue || pos + 12L + length > data.Length) throw Truncated(name);
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length < 8) throw Corrupt(name, "its header chunk is missing");
                width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8)..]), int.MaxValue);
                height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 12)..]), int.MaxValue);
                if (width <= 0 || height <= 0) throw Corrupt(name, "its size is zero");
                first = false;
            }
            if (type.SequenceEqual("IEND"u8)) return new PictureInfo(PictureFormat.Png, width, height);
            pos += 12 + (int)length;
        }
    }

    private static PictureInfo ReadJpeg(ReadOnlySpan<byte> data, string name)
    {
        // segments: 0xFF, marker, then (for most markers) a big-endian length that counts itself
        int pos = 2;
        int width = 0, height = 0;
        while (true)
        {
            if (pos + 2 > data.Length) throw Truncated(name);
            if (data[pos] != 0xFF) throw Corrupt(name, "a segment marker is missing");
            byte marker = data[pos + 1];
            if (marker == 0xFF) { pos++; continue; } // fill byte
            pos += 2;
            if (marker == 0xD8 || marker == 0x01 || marker is >= 0xD0 and <= 0xD7) continue;
            if (marker == 0xD9) throw Corrupt(name, "it ends before its picture data");
            if (pos + 2 > data.Length) throw Truncated(name);
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            if (length < 2) throw Corrupt(name, "a segment length is broken");
            if (pos + length > data.Length) throw Truncated(name);
            if (IsStartOfFrame(marker))
            {
                if (length < 7) throw Corrupt(name, "its frame header is short");
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 5)..]);
                if (width == 0 || height == 0) throw Corrupt(name, "its size is zero");
            }
            else if (marker == 0xDA)
            {
                if (width == 0) throw Corrupt(name, "its picture data comes before its size");
                // entropy-coded data escapes 0xFF as 0xFF 0x00, so 0xFF 0xD9 after the first scan can only be
                // the end of the picture
                if (data[(pos + length)..].IndexOf([(byte)0xFF, (byte)0xD9]) < 0) throw Truncated(name);
                return new PictureInfo(PictureFormat.Jpeg, width, height);
            }
            pos += length;
        }
    }

    private static bool IsStartOfFrame(byte marker) =>
        marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);

    private static TextureLoadException Truncated(string name) =>
        new(TextureLoadFailure.Truncated, $"'{name}' is cut short: the data ends before the picture does.");

    private static TextureLoadException Corrupt(string name, string why) =>
        new(TextureLoadFailure.Corrupt, $"'{name}' is a broken picture: {why}.");
}
