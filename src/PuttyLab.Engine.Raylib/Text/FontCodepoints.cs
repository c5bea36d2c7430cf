namespace PuttyLab.Engine.Raylib.Text;

/// <summary>The scripts the toy ships texts in; baked into the font atlas at start.</summary>
public static class FontCodepoints
{
    public static readonly (int First, int Last)[] Ranges =
    {
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1 Supplement
        (0x0100, 0x017F), // Latin Extended-A
        (0x0370, 0x03FF), // Greek
        (0x0400, 0x04FF), // Cyrillic
        (0x0600, 0x06FF), // Arabic
        (0x2010, 0x2027), // dashes, quotes, ellipsis, bullet
        (0x20AC, 0x20AC), // euro sign
        (0xFB50, 0xFDFF), // Arabic Presentation Forms-A
        (0xFE70, 0xFEFF), // Arabic Presentation Forms-B
    };

    /// <summary>The wanted codepoints the font really has, ascending.</summary>
    public static int[] Select(HashSet<int> available)
    {
        var list = new List<int>(2048);
        foreach (var (first, last) in Ranges)
            for (int c = first; c <= last; c++)
                if (available.Contains(c)) list.Add(c);
        return list.ToArray();
    }
}
