using PuttyLab.App.Api;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Analytics;

/// <summary>
/// The app's own analytics: records wait in memory until flushed, then go to a JSON-lines file in the data
/// folder and, only while the user allows it, to the server's events endpoint. Nothing here reaches the user:
/// a failure is one log line.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly List<(string Kind, string Json)> _pending = new();
    private readonly string? _path;
    private readonly SettingsStore? _settings;
    private readonly Func<APIs?> _client;
    private readonly Log _log;
    private readonly Func<DateTimeOffset> _clock;

    public AnalyticsService(DataFolder? folder, SettingsStore? settings, Func<APIs?> client, Log log, Func<DateTimeOffset>? clock = null)
    {
        _path = folder?.ResolvePath(FileName);
        _settings = settings;
        _client = client;
        _log = log;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The world's analytics, made on first use from its data folder, settings and server client.</summary>
    public static AnalyticsService Of(World world)
    {
        if (world.TryGetService<AnalyticsService>() is { } kept) return kept;
        var made = new AnalyticsService(world.TryGetService<DataFolder>(), world.TryGetService<SettingsStore>(),
            () => world.TryGetService<APIs>(), world.Log);
        world.SetService(made);
        return made;
    }

    /// <summary>The analytics identity of the device; set once the tracker has identified it.</summary>
    public string Uid { get; set; } = "";

    /// <summary>Posts under way to the server (tests wait for them).</summary>
    public IReadOnlyList<Task<ApiOutcome>> Uploads => _uploads;
    private readonly List<Task<ApiOutcome>> _uploads = new();

    public void Record(string kind, string service, string name, IReadOnlyDictionary<string, object?>? properties = null) =>
        _pending.Add((kind, AnalyticsRecord.Write(kind, service, Uid, name, properties, _clock())));

    /// <summary>Writes what is waiting to the file and, when sharing is on, posts the events in one batch.</summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        var records = _pending.ToArray();
        _pending.Clear();
        Append(records.Select(r => r.Json));
        if (!AnalyticsSharing.IsAllowed(_settings) || _client() is not { } client) return;
        var uploaded = records.Where(r => AnalyticsRecord.IsUploaded(r.Kind)).Select(r => r.Json).ToArray();
        if (uploaded.Length == 0) return;
        _uploads.RemoveAll(t => t.IsCompleted);
        var upload = client.PostEvent("{\"events\":[" + string.Join(",", uploaded) + "]}");
        _uploads.Add(upload);
        upload.ContinueWith(t =>
        {
            // a continuation runs once its task has ended, so its result is there
#pragma warning disable RS0030
            var outcome = t.Result;
#pragma warning restore RS0030
            if (!outcome.Succeeded) _log.Warning(outcome.LogLine(ApiPaths.Events));
        }, TaskScheduler.Default);
    }

    private void Append(IEnumerable<string> lines)
    {
        if (_path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllLines(_path, lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Analytics could not be written to '{_path}': {e.Message}");
        }
    }
}
