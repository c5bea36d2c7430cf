/*
 * Maps engine textures to GPU textures and keeps the two in step by version number. Get uploads or
 * rewrites the pixels and applies sampling settings before it returns the handle, and stamps the
 * entry with the current frame. EndFrame advances that frame count and unloads entries left unused
 * too long, so it must run once per frame.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Texture = PuttyLab.Engine.Graphics.Texture;

namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>GPU copies of engine textures, uploaded on first use and again when their pixels change.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Texture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = new();
    private int _frame;

    public int KeepFrames { get; set; } = 600;
    public int Count => _textures.Count;

    public Texture2D Get(Texture texture)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _textures.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            Update(e.Gpu, texture);
            e.Version = texture.Version;
        }
        // Sampling is tracked apart from the pixels, so a new filter or wrap costs no upload;
        // SamplingSet forces the first pass, when the entry's false defaults could match by
        // chance.
        if (e.Filtered != texture.Filtered || e.Repeat != texture.Repeat || !e.SamplingSet)
        {
            Rl.SetTextureFilter(e.Gpu, texture.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
            Rl.SetTextureWrap(e.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Filtered = texture.Filtered;
            e.Repeat = texture.Repeat;
            e.SamplingSet = true;
        }
        e.LastUsedFrame = _frame;
        return e.Gpu;
    }

    public void EndFrame()
    {
        _frame++;
        // Sweeps only on multiples of 60, so release can come late: with KeepFrames 600, a texture
        // last used at frame 10 goes at frame 660.
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (texture, e) in _textures)
            if (_frame - e.LastUsedFrame > KeepFrames) _stale.Add(texture);
        // Removal waits for this second loop because the dictionary is being enumerated in the
        // first.
        for (int i = 0; i < _stale.Count; i++)
        {
            Rl.UnloadTexture(_textures[_stale[i]].Gpu);
            _textures.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // the window library copies the pixels to the GPU and keeps no pointer to them
            return Rl.LoadTextureFromImage(image);
        }
    }

    private static unsafe void Update(Texture2D gpu, Texture texture)
    {
        // Overwrites the existing GPU texture, so the pixels must still have the size and format
        // they were uploaded with.
        fixed (byte* p = texture.Pixels) Rl.UpdateTexture(gpu, p);
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Rl.UnloadTexture(e.Gpu);
        _textures.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsedFrame;
        public bool Filtered, Repeat, SamplingSet;
    }
}
