using PuttyLab.Engine.Runtime;
using System.Collections;
using PuttyLab.App.Api;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Timing;

namespace PuttyLab.App.Model;

// the user's own putties: finishing, deleting and keeping them, and the picture of the one being created
public sealed partial class RModel
{
    public const int IconJpegQuality = 75;

    /// <summary>Own putties, latest first; read from the store on first use, then kept here.</summary>
    public List<PuttyJsonOwnResponse> PuttyProfile { get; private set; } = new();

    /// <summary>The own putties: the in-memory list, or the stored ones when it is empty.</summary>
    public List<PuttyJsonOwnResponse> GetProfilePutty() => PuttyProfile.Count > 0 ? PuttyProfile : LoadLocalProfile();

    /// <summary>
    /// The stored own putties, which become the in-memory list. Nothing stored (or nothing readable) gives a new
    /// empty list and leaves the in-memory list as it is.
    /// </summary>
    public List<PuttyJsonOwnResponse> LoadLocalProfile()
    {
        if (!_stored.TryRead<APIProfilePutty>(Settings, DevicePuttyPath, Log, out var stored))
            return new List<PuttyJsonOwnResponse>();
        PuttyProfile = stored.data;
        return PuttyProfile;
    }

    /// <summary>Removes every own putty with this id and stores the list.</summary>
    public void DeleteCreatedPutty(string id)
    {
        PuttyProfile.RemoveAll(p => p.ID == id);
        SavePuttyLocally();
    }

    /// <summary>Stores the in-memory list as the server's own-putty answer and saves the store.</summary>
    public void SavePuttyLocally()
    {
        var settings = Settings;
        settings.SetString(DevicePuttyPath, JsonForms.Write(new APIProfilePutty { status = 0, data = PuttyProfile }));
        settings.Save();
    }

    /// <summary>
    /// Finishes the putty being created: gives it its id, keeps its chosen sprinkles, puts a copy first in the own
    /// putties, renames its picture file after the id and stores the list.
    /// </summary>
    /// <returns>The copy now first in the own putties.</returns>
    /// <exception cref="InvalidOperationException">No putty is being created.</exception>
    public PuttyJsonOwnResponse AddCreatedPutty()
    {
        var putty = Creating();
        putty.Sprinkle = new Sprinkles();

        var settings = Settings;
        int counter = settings.GetInt(IdCounterKey, 0);
        var culture = Culture;
        string id = string.Concat(
            counter.ToString(culture), "-", putty.ShapeName, "-", putty.Glue.ToString(culture), "-", Clock().ToString("G", culture));
        putty.ID = id.Replace('/', '-').Replace(':', '-');
        settings.SetInt(IdCounterKey, counter + 1);

        for (int i = 0; i < _sprinkleSlots.Count; i++)
            if (_sprinkleSlots[i].Type.Length > 0) putty.Sprinkle.PerSprinkle.Add(new SingleSprinkle(_sprinkleSlots[i]));

        // a run that never opened the profile must keep every putty stored before
        if (PuttyProfile.Count == 0) LoadLocalProfile();
        var kept = new PuttyJsonOwnResponse(putty);
        PuttyProfile.Insert(0, kept);

        // the picture is in place under its new name before the list that names it is stored, and the preview
        // goes only after: a kill at any moment leaves the putty either unsaved or saved with its picture
        bool copied = CopyPicture(putty.Icon, putty.ID);
        SavePuttyLocally();
        if (copied) RemovePreview(putty.Icon);
        return kept;
    }

    /// <summary>
    /// Sets the picture of the putty being created: <c>Icon</c> at once, and later (when the file has been read
    /// off the main thread) <c>Image</c>, the JPEG Base64 of the picture, on whatever putty is being created then.
    /// </summary>
    /// <param name="path">The picture's path in the data folder, with a leading "/" ("/Prev_3.jpg").</param>
    /// <returns>The load, giving the Base64 text or null when the picture could not be read.</returns>
    public Task<string?> SetTempIconPath(string path)
    {
        SetIcon(path);
        if (!TryResolveDataFile(path, out var file)) return Task.FromResult<string?>(null);

        var load = BackgroundWork.Of(World).Run(() => EncodeForRecord(file));
        StartSequence(ApplyIconWhenLoaded(load, file));
        // a continuation runs once its task has ended, so its result is there
#pragma warning disable RS0030
        return load.ContinueWith(static t => t.IsCompletedSuccessfully ? t.Result : null, TaskScheduler.Default);
#pragma warning restore RS0030
    }

    private void SetIcon(string path)
    {
        if (_tempCreating is null) Log.Warning($"A picture \"{path}\" was given while no putty is being created.");
        else _tempCreating.Icon = path;
    }

    // runs on a worker thread: reading, decoding and encoding a picture takes longer than a frame
    private static string? EncodeForRecord(string file)
    {
        var texture = TextureLoader.LoadFile(file);
        return Convert.ToBase64String(TextureEncoder.EncodeJpeg(texture, IconJpegQuality));
    }

    private IEnumerator ApplyIconWhenLoaded(Task<string?> load, string file)
    {
        yield return Wait.Until(() => load.IsCompleted);
        // finished: waited for above
#pragma warning disable RS0030
        if (!load.IsCompletedSuccessfully || load.Result is not { } base64)
#pragma warning restore RS0030
        {
            string why = load.Exception?.InnerException?.Message ?? "it gave no picture";
            Log.Error($"Couldn't load the putty picture from '{file}': {why}");
            yield break;
        }
        if (_tempCreating is null) yield break;
        _tempCreating.Image = base64;
    }

    private bool CopyPicture(string icon, string id)
    {
        if (!TryResolveDataFile(icon, out var from) || !TryResolveDataFile("/" + id, out var to)) return false;
        try
        {
            AtomicFile.WriteAllBytes(to, File.ReadAllBytes(from));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the putty is kept all the same; it shows without its picture
            Log.Warning($"The picture '{from}' of the finished putty could not be renamed to '{to}': {e.Message}");
            return false;
        }
    }

    private void RemovePreview(string icon)
    {
        if (!TryResolveDataFile(icon, out var file)) return;
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preview picture '{file}' could not be removed: {e.Message}");
        }
    }

    /// <summary>A data-folder path with a leading "/" as a full path; names that could leave the folder are refused and logged.</summary>
    private bool TryResolveDataFile(string path, out string full)
    {
        full = "";
        if (Folder is not { } folder)
        {
            Log.Error($"There is no data folder for the picture \"{path}\".");
            return false;
        }
        string name = path.StartsWith('/') ? path[1..] : path;
        if (folder.TryResolvePath(name, out full)) return true;
        Log.Error($"\"{path}\" is not a file name in the data folder: {SafeFileName.Problem(name)}.");
        return false;
    }
}
