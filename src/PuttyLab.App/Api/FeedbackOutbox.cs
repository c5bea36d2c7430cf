using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Api;

/// <summary>
/// Feedback not yet taken by the server, one JSON text per line in a file of the data folder, so that nothing the
/// user wrote is lost to a dead network or a crash. An entry leaves the file only once the server has answered.
/// </summary>
public sealed class FeedbackOutbox
{
    public const string FileName = "feedback-outbox.jsonl";

    private readonly string? _path;
    private readonly Log _log;
    private readonly List<Entry> _entries = new();

    public FeedbackOutbox(DataFolder? folder, Log log)
    {
        _log = log;
        if (folder is null) return;
        _path = folder.ResolvePath(FileName);
        try
        {
            if (File.Exists(_path))
                foreach (string line in File.ReadAllLines(_path))
                    if (line.Length > 0) _entries.Add(new Entry(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The unsent feedback in '{_path}' could not be read: {e.Message}");
        }
    }

    /// <summary>One kept feedback text (compact JSON, so one line); <see cref="Sending"/> while a post of it is under way.</summary>
    public sealed class Entry(string json)
    {
        public string Json { get; } = json;
        public bool Sending { get; set; }
    }

    public IReadOnlyList<Entry> Entries => _entries;

    public Entry Add(string json)
    {
        var entry = new Entry(json);
        _entries.Add(entry);
        Save();
        return entry;
    }

    public void Remove(Entry entry)
    {
        if (_entries.Remove(entry)) Save();
    }

    private void Save()
    {
        if (_path is null) return;
        try
        {
            if (_entries.Count == 0)
            {
                File.Delete(_path);
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AtomicFile.WriteAllText(_path, string.Join("\n", _entries.Select(e => e.Json)) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The unsent feedback could not be kept in '{_path}': {e.Message}");
        }
    }
}
