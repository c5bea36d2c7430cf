using System.Data.Common;
using System.Text.Json;
using PuttyLab.Server.Storage;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Catalogue;

/// <summary>
/// The curated featured putties: "featured.json" in the data folder, written from the catalogue on the first
/// start and read again whenever an operator changes it. The answer puts the most-clicked featured putties first
/// and is rebuilt a few seconds at most after a change of the file or of the clicks.
/// </summary>
public sealed class FeaturedList(string dataDir, ShippedCatalogue catalogue, IPuttyStore store, ILogger<FeaturedList> log, TimeProvider clock)
{
    public const string FileName = "featured.json";
    private static readonly TimeSpan RefreshAfter = TimeSpan.FromSeconds(5);
    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = WireJsonContext.Default,
    };

    private readonly string _path = Path.Combine(dataDir, FileName);
    private readonly SemaphoreSlim _refresh = new(1, 1);
    private List<PuttyInfo> _curated = [];
    private DateTime _fileWrittenAt = DateTime.MinValue;
    private byte[]? _reply;
    private DateTimeOffset _builtAt = DateTimeOffset.MinValue;

    /// <summary>Writes the seed when there is no file yet, and reads the list.</summary>
    public void Load()
    {
        Directory.CreateDirectory(dataDir);
        if (!File.Exists(_path))
        {
            var seed = new FeaturedFile { Slimes = catalogue.FeaturedSeed() };
            // instances sharing the folder may seed it at the same moment: each writes its own file, the first move wins
            var temp = $"{_path}.{Guid.NewGuid():N}.tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(seed, Indented.GetTypeInfo(typeof(FeaturedFile))));
            try
            {
                File.Move(temp, _path, overwrite: false);
            }
            catch (IOException) when (File.Exists(_path))
            {
                File.Delete(temp);
            }
        }
        ReadFileIfChanged();
    }

    /// <summary>The JSON of the featured answer, most-clicked first.</summary>
    public async ValueTask<byte[]> ReplyAsync(CancellationToken ct)
    {
        var reply = _reply;
        if (reply is not null && clock.GetUtcNow() - _builtAt < RefreshAfter)
            return reply;
        await _refresh.WaitAsync(ct);
        try
        {
            if (_reply is not null && clock.GetUtcNow() - _builtAt < RefreshAfter)
                return _reply;
            ReadFileIfChanged();
            var clicks = await ClickTotalsAsync(ct);
            var ranked = _curated
                .Select((putty, index) => (putty, index, clicks: clicks.GetValueOrDefault(putty.Identifier)))
                .OrderByDescending(p => p.clicks).ThenBy(p => p.index)
                .Select(p => p.putty).ToList();
            _reply = JsonSerializer.SerializeToUtf8Bytes(new DataReply<List<PuttyInfo>>(ranked), WireJsonContext.Wire.DataReplyListPuttyInfo);
            _builtAt = clock.GetUtcNow();
            return _reply;
        }
        finally
        {
            _refresh.Release();
        }
    }

    /// <summary>Without the store the list still goes out, in the file's own order.</summary>
    private async Task<IReadOnlyDictionary<string, long>> ClickTotalsAsync(CancellationToken ct)
    {
        try
        {
            return await store.GetClickTotalsAsync(ClickKind.Featured, ct);
        }
        catch (DbException e)
        {
            log.LogWarning("the featured clicks could not be read ({Reason}); the featured list goes out unranked", e.Message);
            return new Dictionary<string, long>();
        }
    }

    /// <summary>A broken file after an edit keeps the list that was read before, with a line in the log.</summary>
    private void ReadFileIfChanged()
    {
        var writtenAt = File.GetLastWriteTimeUtc(_path);
        if (writtenAt == _fileWrittenAt)
            return;
        _fileWrittenAt = writtenAt;
        try
        {
            var file = JsonSerializer.Deserialize(File.ReadAllBytes(_path), WireJsonContext.Wire.FeaturedFile)
                ?? throw new JsonException("the file holds null");
            var slimes = (file.Slimes ?? throw new JsonException("the file has no slimes list")).Where(p => p is not null).ToList();
            if (slimes.Any(p => !float.IsFinite(p.UseCount)))
                throw new JsonException("a use_count is out of range");
            _curated = slimes;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log.LogWarning("{File} could not be read ({Reason}); the featured list stays as it was", FileName, e.Message);
        }
    }
}
