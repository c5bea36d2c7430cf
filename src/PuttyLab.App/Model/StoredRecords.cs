using System.Diagnostics.CodeAnalysis;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Model;

/// <summary>
/// Reads records kept as JSON text in the settings store. A text that is not a record is treated as absent,
/// and written whole to the log first, so whatever replaces it later never loses it unseen.
/// </summary>
public sealed class StoredRecords
{
    private readonly Dictionary<string, string> _reported = new(StringComparer.Ordinal);

    /// <summary>False for an absent or empty text, and for one that is not a record (logged once per text).</summary>
    public bool TryRead<T>(SettingsStore settings, string key, Log log, [MaybeNullWhen(false)] out T record) where T : IJsonRecord<T>
    {
        string text = settings.GetString(key);
        record = default;
        if (text.Length == 0) return false;
        if (JsonForms.TryRead(text, out record, out var error)) return true;

        if (!_reported.TryGetValue(key, out var seen) || seen != text)
        {
            _reported[key] = text;
            log.Error($"The stored \"{key}\" is not readable ({error?.Message}); it is treated as absent. Its text was: {text}");
        }
        return false;
    }
}
