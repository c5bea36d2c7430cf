/*
 * Deserialises one body through the caller's type metadata and reports malformed JSON, JSON null
 * or a mismatched shape as a WireFormatException, so a caller has one failure type to handle.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace PuttyLab.Server.Wire;

/// <summary>Reads the first JSON value of a deciphered body; the sender's padding bytes after it are ignored.</summary>
public static class WireJson
{
    /// <summary>
    /// Nesting deeper than 16 levels raises a JsonException, which ReadFirst turns into a
    /// WireFormatException.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new() { AllowMultipleValues = true, MaxDepth = 16 };

    public static T ReadFirst<T>(ReadOnlySpan<byte> utf8, JsonTypeInfo<T> info) where T : class
    {
        try
        {
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            // The exception thrown for null matches neither catch below, so its own message
            // survives.
            return JsonSerializer.Deserialize(ref reader, info)
                   ?? throw new WireFormatException("the body is JSON null");
        }
        catch (JsonException)
        {
            throw new WireFormatException($"the body is not the JSON of {typeof(T).Name}");
        }
        catch (InvalidOperationException)
        {
            throw new WireFormatException($"the body is not the JSON of {typeof(T).Name}");
        }
    }
}
