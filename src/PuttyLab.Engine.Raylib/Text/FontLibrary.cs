using System.Diagnostics;
using PuttyLab.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PuttyLab.Engine.Raylib.Text;

/// <summary>
/// The bundled fonts (a regular and a bold weight), each baked at a small and a large size; text is
/// drawn from the smallest bake at least as big as asked, scaled with bilinear filtering.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const int SmallSize = 32;
    public const int LargeSize = 64;

    private readonly BakedFont _regularSmall, _regularLarge, _boldSmall, _boldLarge;

    private FontLibrary(BakedFont regularSmall, BakedFont regularLarge, BakedFont boldSmall, BakedFont boldLarge)
    {
        _regularSmall = regularSmall;
        _regularLarge = regularLarge;
        _boldSmall = boldSmall;
        _boldLarge = boldLarge;
    }

    /// <summary>Where the app ships its fonts: assets/fonts next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Bakes the fonts of a folder; needs an open window. A missing bold file falls back to the regular one.</summary>
    public static FontLibrary Load(string directory, Log log)
    {
        var clock = Stopwatch.StartNew();
        string regularPath = Path.Combine(directory, RegularFile);
        if (!File.Exists(regularPath))
            throw new FileNotFoundException($"The font {RegularFile} is missing from {directory}.", regularPath);
        var regular = File.ReadAllBytes(regularPath);
        string boldPath = Path.Combine(directory, BoldFile);
        var bold = File.Exists(boldPath) ? File.ReadAllBytes(boldPath) : regular;

        var regularCodepoints = FontCodepoints.Select(TrueTypeCoverage.ReadCodepoints(regular));
        var boldCodepoints = ReferenceEquals(bold, regular) ? regularCodepoints : FontCodepoints.Select(TrueTypeCoverage.ReadCodepoints(bold));
        // the four sizes are drawn at once on threads of their own (the pool may be busy with the app's own
        // start-up work); only the uploads need the window's thread
        var bakes = new (byte[] Ttf, int Size, int[] Codepoints)[]
        {
            (regular, SmallSize, regularCodepoints), (regular, LargeSize, regularCodepoints),
            (bold, SmallSize, boldCodepoints), (bold, LargeSize, boldCodepoints),
        };
        var drawn = new BakedFont.Rasterized[bakes.Length];
        var failures = new Exception?[bakes.Length];
        var threads = new Thread[bakes.Length];
        // a few tall glyphs (Arabic marks above and below) overflow the nominal size and the baker warns about
        // each; they are drawn fine, so the console stays quiet while baking
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            for (int i = 0; i < bakes.Length; i++)
            {
                int k = i;
                threads[k] = new Thread(() =>
                {
                    try { drawn[k] = BakedFont.Rasterize(bakes[k].Ttf, bakes[k].Size, bakes[k].Codepoints); }
                    catch (InvalidDataException e) { failures[k] = e; }
                }) { IsBackground = true, Name = $"Font bake {k + 1}" };
                threads[k].Start();
            }
            foreach (var thread in threads) thread.Join();
        }
        finally { Rl.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (Array.Find(failures, f => f is not null) is { } failure) throw failure;
        var library = new FontLibrary(BakedFont.Upload(drawn[0]), BakedFont.Upload(drawn[1]), BakedFont.Upload(drawn[2]), BakedFont.Upload(drawn[3]));
        log.Info($"Fonts baked: {regularCodepoints.Length} codepoints at {SmallSize} and {LargeSize} px in {clock.ElapsedMilliseconds} ms.");
        return library;
    }

    /// <summary>Only the window library's built-in font; texts outside ASCII show as '?'.</summary>
    public static FontLibrary BuiltIn()
    {
        var f = BakedFont.BuiltIn();
        return new FontLibrary(f, f, f, f);
    }

    /// <summary>The bake that draws text of this pixel size.</summary>
    public BakedFont For(float size, bool bold)
    {
        bool small = size <= SmallSize;
        return bold ? (small ? _boldSmall : _boldLarge) : (small ? _regularSmall : _regularLarge);
    }

    public bool Covers(int codepoint, bool bold = false) => For(SmallSize, bold).Covers(codepoint);

    /// <summary>The bake whose (most precise) widths lay text out at every size.</summary>
    public BakedFont Metrics(bool bold) => bold ? _boldLarge : _regularLarge;

    /// <summary>Width of one line, the same at every size up to scale.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold) => Metrics(bold).MeasureWidth(text, size);

    /// <summary>Draws one line with its top-left at <paramref name="position"/>, laid out as <see cref="MeasureWidth"/> measured it.</summary>
    public void Draw(ReadOnlySpan<char> text, System.Numerics.Vector2 position, float size, bool bold, Raylib_cs.Color tint) =>
        For(size, bold).Draw(text, position, size, tint, Metrics(bold));

    /// <summary>Font names that ask for the bold weight ("bold", "Title-Bold"); every other name is the regular one.</summary>
    public static bool IsBold(string? font) => font is not null && font.Contains("bold", StringComparison.OrdinalIgnoreCase);

    public void Dispose()
    {
        _regularSmall.Dispose();
        _regularLarge.Dispose();
        _boldSmall.Dispose();
        _boldLarge.Dispose();
    }
}
