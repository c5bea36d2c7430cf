using System.Text.Json;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.Engine.Platform;

/// <summary>
/// The key-value settings store: integers, floats and texts under text keys, kept as one JSON file.
/// Each value keeps its kind; reading a key as another kind gives the default, as if it were absent
/// (HasKey still says it exists). Changes live in memory until <see cref="Save"/>, which replaces the
/// file atomically, so a crash leaves the last saved store. A damaged file is moved aside; every entry
/// in it that still reads well is kept and written back, and the log names the ones dropped. Main thread only.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    /// <summary>Opens (or starts) the store at <paramref name="filePath"/>, loading what it holds.</summary>
    public SettingsStore(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        Load();
    }

    private SettingsStore(Log log)
    {
        FilePath = null;
        _log = log;
    }

    /// <summary>The store of the app: <see cref="FileName"/> in the data folder.</summary>
    public static SettingsStore Open(DataFolder folder, Log log) => new(folder.ResolvePath(FileName), log);

    /// <summary>A store that is never written anywhere; for tests and tools.</summary>
    public static SettingsStore InMemory(Log? log = null) => new(log ?? new Log());

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Runs between writing the temporary file and renaming it; tests fail the save there.</summary>
    internal Action<string>? BeforeRenameHook { get; set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(Check(key));

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Check(key), out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Check(key), out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Check(key), out var v) && v.Kind == SettingKind.String ? v.Text! : defaultValue;

    /// <summary>The kind the key holds, or null when it is absent.</summary>
    public SettingKind? KindOf(string key) => _values.TryGetValue(Check(key), out var v) ? v.Kind : null;

    public void SetInt(string key, int value) => Set(key, new SettingValue(SettingKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new SettingValue(SettingKind.Float, 0, value, null));
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new SettingValue(SettingKind.String, 0, 0f, value));
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(Check(key))) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Writes the store if it changed since the last save. Never throws: a failure is logged, the file
    /// keeps its previous content, the changes stay in memory and the next save tries again.
    /// </summary>
    /// <returns>False when the write failed.</returns>
    public bool Save()
    {
        if (!HasUnsavedChanges || FilePath is null) return true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllBytes(FilePath, Serialize(), BeforeRenameHook);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Saving the settings to '{FilePath}' failed: {e.Message}");
            return false;
        }
    }

    private void Set(string key, SettingValue value)
    {
        if (_values.TryGetValue(Check(key), out var old) && old.SameAs(value)) return;
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    // ---- the file ----

    private void Load()
    {
        string path = FilePath!;
        if (AtomicFile.DeleteLeftover(path))
            _log.Warning($"Removed an unfinished settings save beside '{path}'.");

        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Reading the settings from '{path}' failed: {e.Message}; using the defaults.");
            return;
        }

        var damage = Deserialize(bytes);
        if (damage.Count == 0) return;
        string aside = MoveAside(path);
        _log.Error($"The settings file '{path}' is damaged: {string.Join("; ", damage)}. It was moved to '{aside}'; "
            + (_values.Count == 0 ? "the defaults are used." : $"the {_values.Count} settings that read well are kept."));
        if (_values.Count == 0) return;
        // written back at once, or the next start would find no file and lose them too
        HasUnsavedChanges = true;
        Save();
    }

    private string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the next save replaces it anyway; the defaults are what matters now
            _log.Warning($"Could not move the damaged settings file aside: {e.Message}");
            return path;
        }
    }

    /// <summary>
    /// Reads every entry that holds a value of its section's kind. What cannot be read is left out and
    /// described in the returned list; broken JSON keeps the entries before the break.
    /// </summary>
    private List<string> Deserialize(byte[] bytes)
    {
        var damage = new List<string>();
        var dropped = new List<string>();
        var reader = new Utf8JsonReader(bytes);
        // the entry being read when the JSON breaks off is lost too, and named
        string? reading = null;
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                damage.Add("the top level is not an object");
                return damage;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = reader.GetString()!;
                reader.Read();
                // unknown sections are left for newer versions of the app
                if (KindOfSection(section) is not { } kind) { reader.Skip(); continue; }
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    damage.Add($"'{section}' is not an object");
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string key = reading = reader.GetString()!;
                    reader.Read();
                    if (ReadValue(kind, ref reader, bytes.Length) is { } value) _values[key] = value;
                    else
                    {
                        dropped.Add(key);
                        reader.Skip();
                    }
                    reading = null;
                }
            }
            while (reader.Read()) { }
        }
        catch (JsonException e)
        {
            if (reading is not null) dropped.Add(reading);
            damage.Add($"it breaks off at line {(e.LineNumber ?? 0) + 1} ({e.Message.Split(" LineNumber:")[0].TrimEnd('.')})");
        }
        if (dropped.Count > 0) damage.Add($"dropped {string.Join(", ", dropped.Select(k => $"'{k}'"))}");
        return damage;
    }

    private static SettingKind? KindOfSection(string name) => name switch
    {
        IntsSection => SettingKind.Int,
        FloatsSection => SettingKind.Float,
        StringsSection => SettingKind.String,
        _ => null,
    };

    /// <summary>The value under the reader, or null when it is not one of <paramref name="kind"/>.</summary>
    private static SettingValue? ReadValue(SettingKind kind, ref Utf8JsonReader reader, int fileLength)
    {
        // a number that runs into the end of the file may have lost its last digits
        if (reader.TokenType == JsonTokenType.Number && reader.TokenStartIndex + reader.ValueSpan.Length >= fileLength) return null;
        switch (kind)
        {
            case SettingKind.Int:
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i)) return new SettingValue(kind, i, 0f, null);
                break;
            case SettingKind.Float:
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f) && float.IsFinite(f)) return new SettingValue(kind, 0, f, null);
                if (reader.TokenType == JsonTokenType.String && TryParseNonFinite(reader.GetString()!, out f)) return new SettingValue(kind, 0, f, null);
                break;
            case SettingKind.String:
                if (reader.TokenType == JsonTokenType.String) return new SettingValue(kind, 0, 0f, reader.GetString());
                break;
        }
        return null;
    }

    private byte[] Serialize()
    {
        var keys = _values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, IntsSection, SettingKind.Int, keys);
            WriteSection(w, FloatsSection, SettingKind.Float, keys);
            WriteSection(w, StringsSection, SettingKind.String, keys);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, SettingKind kind, string[] keys)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = _values[key];
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case SettingKind.Int: w.WriteNumber(key, v.Int); break;
                // JSON has no NaN or infinities; they go as text
                case SettingKind.Float when !float.IsFinite(v.Float): w.WriteString(key, NonFiniteText(v.Float)); break;
                case SettingKind.Float: w.WriteNumber(key, v.Float); break;
                default: w.WriteString(key, v.Text); break;
            }
        }
        w.WriteEndObject();
    }

    private static string NonFiniteText(float f) => float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity";

    private static bool TryParseNonFinite(string text, out float value)
    {
        value = text switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? Text)
    {
        // bitwise, so -0 replacing 0 still counts as a change
        public bool SameAs(SettingValue other) =>
            Kind == other.Kind && Int == other.Int && Text == other.Text
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);
    }
}
