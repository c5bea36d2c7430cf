using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>JSON strings for text; null goes out as "" so readers never meet a missing string.</summary>
public sealed class TextForm : JsonForm<string>
{
    public override void Write(Utf8JsonWriter writer, string value) => writer.WriteStringValue(value ?? "");

    public override string Read(ref Utf8JsonReader reader, string current) =>
        reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw JsonReadException.Unexpected(ref reader, "a string");

    public override string CreateDefault() => "";
}
