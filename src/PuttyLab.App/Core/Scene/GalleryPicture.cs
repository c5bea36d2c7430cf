using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Core;

/// <summary>
/// Loads a picture the user chose for the putty. Small pictures are decoded at once; big ones on a worker
/// thread, so the frame loop never stalls on a photo. Failures come back as <see cref="TextureLoadException"/>.
/// </summary>
public static class GalleryPicture
{
    /// <summary>Files above this many bytes are read on a worker thread.</summary>
    public const long InlineFileBytes = 1L << 20;
    /// <summary>Pictures above this many megapixels are decoded on a worker thread.</summary>
    public const double InlineMegapixels = 0.3;
    /// <summary>No real picture within the megapixel limit is this big; reading more would only waste memory.</summary>
    public const long MaxFileBytes = 256L << 20;

    /// <summary>
    /// Starts loading the picture at <paramref name="path"/>, scaled so neither side exceeds <paramref name="maxSize"/>.
    /// The task is already finished for small pictures and for refusals found without decoding.
    /// </summary>
    public static Task<Texture> Load(string path, int maxSize, BackgroundWork work)
    {
        try
        {
            string full = Path.GetFullPath(path);
            long length = RegularFileLength(full);
            if (length > InlineFileBytes) return work.Run(() => TextureLoader.LoadFile(full, maxSize));

            byte[] data = Read(full);
            string name = Path.GetFileNameWithoutExtension(full);
            var info = TextureLoader.ReadInfo(data, name);
            if (info.Megapixels > InlineMegapixels && info.Megapixels <= TextureLoader.DefaultMaxMegapixels)
                return work.Run(() => TextureLoader.Load(data, name, maxSize));
            return Task.FromResult(TextureLoader.Load(data, name, maxSize));
        }
        catch (TextureLoadException e)
        {
            return Task.FromException<Texture>(e);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Task.FromException<Texture>(new TextureLoadException(TextureLoadFailure.Unreadable, $"'{path}' is not a usable file name.", e));
        }
    }

    /// <summary>
    /// The size of the regular file that <paramref name="path"/> names (through links, to what they finally name).
    /// Folders, missing files, pipes, devices and sockets are refused before anything opens them: opening a pipe
    /// would wait for a writer for ever.
    /// </summary>
    public static long RegularFileLength(string path)
    {
        FileInfo file;
        try
        {
            file = new FileInfo(path);
            if (file.LinkTarget is not null)
            {
                if (file.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target)
                    throw new TextureLoadException(TextureLoadFailure.Unreadable, $"'{path}' links to something that is not a file.");
                file = target;
            }
            if (!file.Exists) throw new TextureLoadException(TextureLoadFailure.Unreadable, $"'{path}' does not exist or is a folder.");
            // pipes, devices and sockets have no size of their own; an empty file is no picture either
            if (file.Length == 0) throw new TextureLoadException(TextureLoadFailure.NotAPicture, $"'{path}' is empty or not a regular file.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TextureLoadException(TextureLoadFailure.Unreadable, $"'{path}' could not be read: {e.Message}", e);
        }
        if (file.Length > MaxFileBytes)
            throw new TextureLoadException(TextureLoadFailure.TooLarge, $"'{path}' is {file.Length >> 20} MB; pictures of more than {MaxFileBytes >> 20} MB are not read.");
        return file.Length;
    }

    private static byte[] Read(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TextureLoadException(TextureLoadFailure.Unreadable, $"'{path}' could not be read: {e.Message}", e);
        }
    }
}
