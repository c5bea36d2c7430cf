using System.Globalization;
using System.Text;
using System.Text.Json;
using PuttyLab.App.Model;

namespace PuttyLab.App.Analytics;

/// <summary>
/// One line of the analytics file, and one event of the events post: a named event, a counter step or a profile
/// change ("track", "increment", "profile"), by the device's analytics identity, at a time, from one of the
/// services ("product", "engine", "attribution").
/// </summary>
public static class AnalyticsRecord
{
    public const string TrackKind = "track";
    public const string IncrementKind = "increment";
    /// <summary>Kept in the file only: the server knows the device's name from its registration.</summary>
    public const string ProfileKind = "profile";

    /// <summary>The kinds the server's events endpoint takes.</summary>
    public static bool IsUploaded(string kind) => kind is TrackKind or IncrementKind;

    public static string Write(string kind, string service, string uid, string name, IReadOnlyDictionary<string, object?>? properties, DateTimeOffset time)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JsonForms.Encoder }))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteString("kind", kind);
            w.WriteString("service", service);
            w.WriteString("uid", uid);
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteStartObject("properties");
            if (properties is not null)
                foreach (var (key, value) in properties) WriteValue(w, key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
            case IFormattable f: w.WriteString(key, f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteString(key, value.ToString()); break;
        }
    }
}
