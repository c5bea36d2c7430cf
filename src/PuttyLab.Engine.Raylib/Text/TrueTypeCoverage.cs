/*
 * Reads the big-endian tables of a TrueType file directly to learn which characters it can draw.
 * ReadCodepoints finds the cmap table through the font's table directory, picks one format 4
 * subtable and has ReadFormat4 expand its segments into a set. A font without a cmap or without
 * such a subtable ends in InvalidDataException.
 */
using System.Buffers.Binary;

namespace PuttyLab.Engine.Raylib.Text;

/// <summary>
/// Which codepoints a TrueType font has glyphs for, read from its character map. Asking the font for
/// a codepoint it lacks would bake an empty box into the atlas; this keeps them out.
/// </summary>
public static class TrueTypeCoverage
{
    /// <summary>The Basic Multilingual Plane codepoints the font maps to a real glyph.</summary>
    public static HashSet<int> ReadCodepoints(ReadOnlySpan<byte> font)
    {
        var result = new HashSet<int>();
        int cmap = FindTable(font, "cmap");
        if (cmap < 0) throw new InvalidDataException("The font has no character map.");
        int count = U16(font, cmap + 2);
        int best = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            int offset = (int)U32(font, rec + 4);
            // Windows Unicode BMP, or Unicode platform: both carry a format 4 map
            if ((platform == 3 && encoding == 1) || platform == 0)
            {
                // A platform 3 map wins at once and ends the search; a platform 0 map is kept only
                // until a later match replaces it.
                if (U16(font, cmap + offset) == 4) { best = cmap + offset; if (platform == 3) break; }
            }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map of format 4.");
        ReadFormat4(font, best, result);
        return result;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int table, HashSet<int> into)
    {
        int segCount = U16(f, table + 6) / 2;
        int ends = table + 14;
        // The extra 2 skips the padding word between the end codes and the start codes.
        int starts = ends + segCount * 2 + 2;
        int deltas = starts + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(f, ends + s * 2);
            int start = U16(f, starts + s * 2);
            int delta = (short)U16(f, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(f, rangeOffsetAt);
            // 0xFFFF is left out because the closing segment uses it as an end marker, not as a
            // character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 65536, hence the mask: code 65 with delta -29 gives glyph
                // 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position in the file, not from
                    // the table start, so that address is the base.
                    int at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    if (at + 1 >= f.Length) continue;
                    glyph = U16(f, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 is the font's missing-glyph box, so the character counts as not covered.
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static int FindTable(ReadOnlySpan<byte> f, string tag)
    {
        // The directory starts after a 12-byte header with 16 bytes per record: tag first, table
        // offset at byte 8. Returns -1 if the tag is not found.
        if (f.Length < 12) return -1;
        int tables = U16(f, 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > f.Length) return -1;
            if (f[rec] == tag[0] && f[rec + 1] == tag[1] && f[rec + 2] == tag[2] && f[rec + 3] == tag[3])
                return (int)U32(f, rec + 8);
        }
        return -1;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
