/*
 * Paints small flags pixel by pixel from a table of code, layout kind and hex colours. Render
 * finds the entry, parses its colours once, then asks ColourAt for the colour at the centre of
 * each pixel. Positions are fractions of the flag's width and height, and edges are hard, with no
 * blending between colours.
 */
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// Country flags for the two-player room, each named by its two-letter code: the flags that are stripes, a
/// cross or a disc, drawn plainly. A code with no flag here shows the view's own default picture.
/// </summary>
public static class FlagIcons
{
    private enum Kind { Vertical, Horizontal, Cross, Disc }

    /// <summary>
    /// The order of Colours depends on Kind: bands run left to right or top to bottom, a cross
    /// lists field, cross and an optional inner cross, and a disc lists field then disc.
    /// </summary>
    private sealed record Flag(string Code, Kind Kind, string[] Colours);

    private static readonly Flag[] Flags =
    {
        new("FR", Kind.Vertical, ["#0055A4", "#FFFFFF", "#EF4135"]),
        new("IT", Kind.Vertical, ["#009246", "#FFFFFF", "#CE2B37"]),
        new("IE", Kind.Vertical, ["#169B62", "#FFFFFF", "#FF883E"]),
        new("BE", Kind.Vertical, ["#000000", "#FDDA24", "#EF3340"]),
        new("NG", Kind.Vertical, ["#008751", "#FFFFFF", "#008751"]),
        new("RO", Kind.Vertical, ["#002B7F", "#FCD116", "#CE1126"]),
        new("MX", Kind.Vertical, ["#006847", "#FFFFFF", "#CE1126"]),
        new("PE", Kind.Vertical, ["#D91023", "#FFFFFF", "#D91023"]),
        new("DE", Kind.Horizontal, ["#000000", "#DD0000", "#FFCE00"]),
        new("NL", Kind.Horizontal, ["#AE1C28", "#FFFFFF", "#21468B"]),
        new("RU", Kind.Horizontal, ["#FFFFFF", "#0039A6", "#D52B1E"]),
        new("AT", Kind.Horizontal, ["#ED2939", "#FFFFFF", "#ED2939"]),
        new("HU", Kind.Horizontal, ["#CE2939", "#FFFFFF", "#477050"]),
        new("BG", Kind.Horizontal, ["#FFFFFF", "#00966E", "#D62612"]),
        new("EE", Kind.Horizontal, ["#0072CE", "#000000", "#FFFFFF"]),
        new("LT", Kind.Horizontal, ["#FDB913", "#006A44", "#C1272D"]),
        new("CO", Kind.Horizontal, ["#FCD116", "#FCD116", "#003893", "#CE1126"]),
        new("UA", Kind.Horizontal, ["#0057B7", "#FFD700"]),
        new("PL", Kind.Horizontal, ["#FFFFFF", "#DC143C"]),
        new("ID", Kind.Horizontal, ["#FF0000", "#FFFFFF"]),
        new("SE", Kind.Cross, ["#006AA7", "#FECC00"]),
        new("FI", Kind.Cross, ["#FFFFFF", "#002F6C"]),
        new("DK", Kind.Cross, ["#C8102E", "#FFFFFF"]),
        new("NO", Kind.Cross, ["#BA0C2F", "#FFFFFF", "#00205B"]),
        new("JP", Kind.Disc, ["#FFFFFF", "#BC002D"]),
        new("BD", Kind.Disc, ["#006A4E", "#F42A41"]),
    };

    public const int Width = 96;
    public const int Height = 64;

    /// <summary>
    /// Flags must be declared above this, because static initialisers run in textual order.
    /// </summary>
    public static IReadOnlyList<string> Codes { get; } = Array.ConvertAll(Flags, f => f.Code);

    public static Texture Render(string code)
    {
        // Codes match exactly, so a lower-case code throws.
        var flag = Array.Find(Flags, f => f.Code == code) ?? throw new ArgumentException($"No flag for {code}.", nameof(code));
        var colours = Array.ConvertAll(flag.Colours, Hex);
        var texture = new Texture(code, Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                texture.SetPixel(x, y, ColourAt(flag.Kind, colours, (x + 0.5f) / Width, (y + 0.5f) / Height));
        return texture;
    }

    // u runs right, v runs down the flag
    private static Color ColourAt(Kind kind, Color[] colours, float u, float v)
    {
        switch (kind)
        {
            case Kind.Vertical:
                // With three colours, u = 0.5 gives (int)1.5 = 1, the middle band. The Min keeps
                // the index in range should u reach 1.
                return colours[Math.Min((int)(u * colours.Length), colours.Length - 1)];
            case Kind.Horizontal:
                // Bands are equal in height, so a wider one is made by repeating a colour: CO
                // lists its first colour twice among four and fills v below 0.5.
                return colours[Math.Min((int)(v * colours.Length), colours.Length - 1)];
            case Kind.Cross:
            {
                float cx = 0.36f, cy = 0.5f;
                // The limits differ because u and v span different lengths: 0.1 of 96 and 0.15 of
                // 64 are both 9.6 pixels, so the two arms are equally thick. The inner cross is
                // half that, 4.8 pixels either way.
                bool outer = MathF.Abs(u - cx) < 0.1f || MathF.Abs(v - cy) < 0.15f;
                bool inner = colours.Length > 2 && (MathF.Abs(u - cx) < 0.05f || MathF.Abs(v - cy) < 0.075f);
                // The inner cross lies within the outer one, so it has to be tested first or it
                // would never show.
                return inner ? colours[2] : outer ? colours[1] : colours[0];
            }
            default:
            {
                // Scaling by Width / Height measures dx in flag heights like dy, which keeps the
                // disc round; its radius is 0.3 of 64, or 19.2 pixels.
                float dx = (u - 0.5f) * Width / Height, dy = v - 0.5f;
                return dx * dx + dy * dy < 0.3f * 0.3f ? colours[1] : colours[0];
            }
        }
    }
}
