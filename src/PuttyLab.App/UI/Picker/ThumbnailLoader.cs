using PuttyLab.Engine.Runtime;
using System.Collections.Concurrent;
using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Picker;

/// <summary>
/// Makes square previews of a listing on two worker threads, in listing order so the top of the grid fills
/// first; the main thread collects them with <see cref="TryTake"/>. Disposing stops the work.
/// </summary>
public sealed class ThumbnailLoader : IDisposable
{
    public const int Workers = 2;

    private readonly IReadOnlyList<PictureFile> _files;
    private readonly int _size;
    private readonly ConcurrentQueue<Thumbnail> _done = new();
    private readonly CancellationTokenSource _stop = new();
    private int _next = -1;
    private int _running;

    public ThumbnailLoader(IReadOnlyList<PictureFile> files, int size, BackgroundWork work)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        _files = files;
        _size = size;
        int workers = Math.Min(Workers, files.Count);
        _running = workers;
        for (int i = 0; i < workers; i++) _ = work.Run(Work);
    }

    /// <summary>True once every preview has been made (or given up on).</summary>
    public bool IsFinished => Volatile.Read(ref _running) == 0;

    public bool TryTake(out Thumbnail thumbnail) => _done.TryDequeue(out thumbnail);

    public void Dispose() => _stop.Cancel();

    private void Work()
    {
        try
        {
            for (int i = Interlocked.Increment(ref _next); i < _files.Count && !_stop.IsCancellationRequested; i = Interlocked.Increment(ref _next))
                _done.Enqueue(Make(i, _files[i].Path, _size));
        }
        finally
        {
            Interlocked.Decrement(ref _running);
        }
    }

    /// <summary>
    /// The middle square of the picture, shrunk to <paramref name="size"/>. A picture that cannot be opened comes
    /// back without one and with the reason, for the main thread to log: a folder of photos can hold anything.
    /// </summary>
    public static Thumbnail Make(int index, string path, int size)
    {
        try
        {
            GalleryPicture.RegularFileLength(path);
            var full = TextureLoader.LoadFile(path);
            var preview = TextureResizer.Downscale(CropSquare(full), size);
            preview.Name = "thumb-" + Path.GetFileName(path);
            return new Thumbnail(index, preview);
        }
        catch (TextureLoadException e)
        {
            return new Thumbnail(index, null, e.Message);
        }
        catch (OutOfMemoryException)
        {
            // a photo of huge dimensions can exhaust memory while decoding; the rest of the folder still previews
            return new Thumbnail(index, null, $"'{path}' is too large to decode for a preview");
        }
    }

    public static Texture CropSquare(Texture source)
    {
        int side = Math.Min(source.Width, source.Height);
        if (source.Width == source.Height) return source;
        int left = (source.Width - side) / 2, top = (source.Height - side) / 2;
        var square = new Texture(source.Name, side, side);
        for (int y = 0; y < side; y++)
            Array.Copy(source.Pixels, ((top + y) * source.Width + left) * 4, square.Pixels, y * side * 4, side * 4);
        return square;
    }
}
