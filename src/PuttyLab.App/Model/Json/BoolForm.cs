/*
 * Maps a bool to a JSON literal and back by token type alone, so a quoted "true", a number or null
 * throws instead of being converted.
 */
using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>true or false.</summary>
public sealed class BoolForm : JsonForm<bool>
{
    public override void Write(Utf8JsonWriter writer, bool value) => writer.WriteBooleanValue(value);

    public override bool Read(ref Utf8JsonReader reader, bool current) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw JsonReadException.Unexpected(ref reader, "true or false"),
    };

    public override bool CreateDefault() => false;
}
