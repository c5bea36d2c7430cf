using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// Every asset of the toy, made by our own code: shape and sprinkle templates with outlines and
/// textures, background textures, icons, sounds, the catalogue text and the colour themes.
/// Pictures are cached in a folder between runs; everything else is quick enough to make anew.
/// </summary>
public sealed class AssetLibrary
{
    public const int PuttyIconSize = 256;
    public const int CategoryIconSize = 128;
    public const int ProfileIconSize = 192;

    private readonly Dictionary<string, ShapeAsset> _shapesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SprinkleAsset> _sprinklesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _backgroundsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _soundsByName = new(StringComparer.Ordinal);

    private AssetLibrary(ShapeAsset[] shapes, SprinkleAsset[] sprinkles, Texture[] backgrounds, Texture[] puttySprites,
        Texture[] categorySprites, Texture[] profileSprites, SoundClip[] sounds, Texture bubble, string catalogueJson,
        CategoryPalette categoryColors, AssetBuildReport report)
    {
        Shapes = shapes;
        Sprinkles = sprinkles;
        Backgrounds = backgrounds;
        PuttySprites = puttySprites;
        CategorySprites = categorySprites;
        ProfileSprites = profileSprites;
        Sounds = sounds;
        Bubble = bubble;
        CatalogueJson = catalogueJson;
        CategoryColors = categoryColors;
        Report = report;
        foreach (var s in shapes) _shapesByName.TryAdd(s.Name, s);
        foreach (var s in sprinkles) _sprinklesByName.TryAdd(s.Name, s);
        foreach (var b in backgrounds) _backgroundsByName.TryAdd(b.Name, b);
        foreach (var s in sounds) _soundsByName.TryAdd(s.Name, s);
    }

    /// <summary>Shape templates in registry order.</summary>
    public IReadOnlyList<ShapeAsset> Shapes { get; }
    /// <summary>Sprinkle templates in registry order.</summary>
    public IReadOnlyList<SprinkleAsset> Sprinkles { get; }
    /// <summary>Background textures in registry order; each texture's name is its lookup name.</summary>
    public IReadOnlyList<Texture> Backgrounds { get; }
    /// <summary>One icon per shape, one per sprinkle, and "Color Picker".</summary>
    public IReadOnlyList<Texture> PuttySprites { get; }
    /// <summary>One light glyph per category, plus "Trending", "Favorite" and "profile".</summary>
    public IReadOnlyList<Texture> CategorySprites { get; }
    /// <summary>Avatars to choose from in the two-player room.</summary>
    public IReadOnlyList<Texture> ProfileSprites { get; }
    public IReadOnlyList<SoundClip> Sounds { get; }
    /// <summary>The rising bubble's picture.</summary>
    public Texture Bubble { get; }
    /// <summary>The catalogue as the generator writes it (the shipped file holds the same text).</summary>
    public string CatalogueJson { get; }
    /// <summary>Category colours with the category pictures attached.</summary>
    public CategoryPalette CategoryColors { get; }
    public IReadOnlyList<ThemePalette> Themes => ThemePalettes.All;
    public AssetBuildReport Report { get; }

    public ShapeAsset? GetShape(string name) => _shapesByName.GetValueOrDefault(name);
    public SprinkleAsset? GetSprinkle(string name) => _sprinklesByName.GetValueOrDefault(name);
    public Texture? GetBackground(string name) => _backgroundsByName.GetValueOrDefault(name);
    public SoundClip? GetSound(string name) => _soundsByName.GetValueOrDefault(name);
    public Texture? GetPuttySprite(string name) => Find(PuttySprites, name);
    public Texture? GetCategorySprite(string name) => Find(CategorySprites, name);
    public Texture? GetProfileSprite(string name) => Find(ProfileSprites, name);

    /// <summary>
    /// Makes every asset. <paramref name="cacheFolder"/> keeps the generated pictures between runs
    /// (null: make them every time).
    /// </summary>
    public static AssetLibrary Build(string? cacheFolder, Log log, AssetBuildProgress? progress = null)
    {
        var total = Stopwatch.StartNew();
        var cache = new PictureCache(cacheFolder, log);
        var shapeDefs = ShapeTable.All;
        var sprinkleDefs = SprinkleTable.All;
        var backgroundDefs = BackgroundTable.All;
        var clips = SoundTable.Clips;

        var shapes = new ShapeAsset[shapeDefs.Count];
        var sprinkles = new SprinkleAsset[sprinkleDefs.Count];
        var backgrounds = new Texture[backgroundDefs.Count];
        var sounds = new SoundClip[clips.Count];
        var glyphs = new Texture[GlyphIcons.Names.Count];
        var avatars = new Texture[AvatarIcons.Names.Count];
        var sprinkleIcons = new Texture[sprinkleDefs.Count];
        Texture? picker = null, bubble = null;

        // first everything that needs nothing else, largest jobs first so the cores stay busy
        var jobs = new List<Action>();
        for (int i = 0; i < backgroundDefs.Count; i++)
        {
            int k = i;
            jobs.Add(() => backgrounds[k] = cache.GetOrCreate("background", backgroundDefs[k].Name, BackgroundTable.TextureSize,
                Inputs(backgroundDefs[k].Name), () => BackgroundBaker.Bake(backgroundDefs[k]), repeat: true));
        }
        for (int i = 0; i < shapeDefs.Count; i++)
        {
            int k = i;
            jobs.Add(() => shapes[k] = BuildShape(shapeDefs[k], cache));
        }
        for (int i = 0; i < clips.Count; i++)
        {
            int k = i;
            jobs.Add(() => sounds[k] = SoundTable.Make(clips[k].Name));
        }
        for (int i = 0; i < sprinkleDefs.Count; i++)
        {
            int k = i;
            jobs.Add(() =>
            {
                var def = sprinkleDefs[k];
                var inputs = Inputs(def.Name, def.Size);
                sprinkles[k] = new SprinkleAsset(def, SprinkleAsset.TraceOutline(def),
                    cache.GetOrCreate("sprite", def.Name, SprinkleAsset.SpriteSize, inputs, () => SprinkleAsset.RenderSprite(def)));
                sprinkleIcons[k] = cache.GetOrCreate("putty", def.Name, PuttyIconSize, inputs, () => SprinkleIconPainter.Render(def, PuttyIconSize));
            });
        }
        for (int i = 0; i < glyphs.Length; i++)
        {
            int k = i;
            jobs.Add(() => glyphs[k] = cache.GetOrCreate("category", GlyphIcons.Names[k], CategoryIconSize, Inputs(GlyphIcons.Names[k]),
                () => GlyphIcons.Render(GlyphIcons.Names[k], CategoryIconSize)));
        }
        for (int i = 0; i < avatars.Length; i++)
        {
            int k = i;
            jobs.Add(() => avatars[k] = cache.GetOrCreate("profile", AvatarIcons.Names[k], ProfileIconSize, Inputs(AvatarIcons.Names[k]),
                () => AvatarIcons.Render(AvatarIcons.Names[k], ProfileIconSize)));
        }
        jobs.Add(() => picker = cache.GetOrCreate("putty", PickerIcon.Name, PuttyIconSize, Inputs(PickerIcon.Name), () => PickerIcon.Render(PuttyIconSize)));
        jobs.Add(() => bubble = cache.GetOrCreate("sprite", BubbleSprite.Name, 128, Inputs(BubbleSprite.Name), () => BubbleSprite.Render(128)));
        progress?.Expect(jobs.Count + shapes.Length);
        // one job at a time in list order: a few heavy pictures must not queue behind each other on one core
        // one core is left to the window's thread, which draws the loading screen meanwhile
        var cores = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        Parallel.ForEach(Partitioner.Create(jobs, EnumerablePartitionerOptions.NoBuffering), cores, job =>
        {
            job();
            progress?.Finished();
        });
        long firstPhase = total.ElapsedMilliseconds;

        // then the shape icons, which are drawn from the shapes' own outlines and textures
        var shapeIcons = new Texture[shapes.Length];
        Parallel.For(0, shapes.Length, cores, i =>
        {
            var shape = shapes[i];
            shapeIcons[i] = cache.GetOrCreate("putty", shape.Name, PuttyIconSize, ShapeIconInputs(shape), () => ShapeIconPainter.Render(shape, PuttyIconSize));
            progress?.Finished();
        });

        var puttySprites = new List<Texture>(shapeIcons.Length + sprinkleIcons.Length + 1);
        puttySprites.AddRange(shapeIcons);
        puttySprites.AddRange(sprinkleIcons);
        puttySprites.Add(picker!);

        var colours = new CategoryPalette(log) { CategorySprites = glyphs };
        string catalogue = CatalogueFile.Generate(shapeDefs, colours);
        var report = new AssetBuildReport(total.Elapsed, TimeSpan.FromMilliseconds(firstPhase), cache.Hits, cache.Made, cache.Repaired);
        log.Info($"Assets ready in {report.Total.TotalMilliseconds:0} ms: {report.CacheHits} pictures from the cache, {report.Made} made, {report.Repaired} repaired.");
        return new AssetLibrary(shapes, sprinkles, backgrounds, puttySprites.ToArray(), glyphs, avatars, sounds, bubble!, catalogue, colours, report);
    }

    private static ShapeAsset BuildShape(ShapeTemplateDefinition def, PictureCache cache)
    {
        var outline = ShapeOutline.FromSdf(def.Figure, def.TraceHalfExtent);
        var frame = ShapeTextureBaker.FrameFor(def, outline);
        var inputs = Inputs(def.Name, def.Category, def.Kind.ToString(), def.BaseTint.ToHex(), def.Seed,
            frame.TopLeft.X, frame.TopLeft.Y, frame.Size, frame.Tiled);
        var texture = cache.GetOrCreate("texture", def.Name, ShapeTextureBaker.TextureSize, inputs,
            () => ShapeTextureBaker.Paint(def, frame, ShapeTextureBaker.TextureSize), repeat: frame.Tiled);
        return new ShapeAsset(def, outline, frame, texture);
    }

    /// <summary>An icon depends on the exact outline points and texture pixels it is drawn from.</summary>
    private static byte[] ShapeIconInputs(ShapeAsset shape)
    {
        var outline = ShapeIconPainter.IconOutline(shape);
        var bytes = new List<byte>();
        bytes.AddRange(Encoding.UTF8.GetBytes(shape.Kind.ToString()));
        bytes.AddRange(MemoryMarshal.AsBytes(outline.Outer.AsSpan()).ToArray());
        foreach (var hole in outline.Holes) bytes.AddRange(MemoryMarshal.AsBytes(hole.AsSpan()).ToArray());
        bytes.AddRange(System.Security.Cryptography.SHA256.HashData(shape.Texture.Pixels));
        return bytes.ToArray();
    }

    private static byte[] Inputs(params object[] parts) =>
        Encoding.UTF8.GetBytes(string.Join("|", Array.ConvertAll(parts, p => Convert.ToString(p, System.Globalization.CultureInfo.InvariantCulture))));

    private static Texture? Find(IReadOnlyList<Texture> list, string name)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Name == name) return list[i];
        return null;
    }
}
