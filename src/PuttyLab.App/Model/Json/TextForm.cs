using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>Text as a JSON string; an absent text is written as "".</summary>
public sealed class TextForm : JsonForm<string>
{
    public override void Write(Utf8JsonWriter writer, string value) => writer.WriteStringValue(value ?? "");

    public override string Read(ref Utf8JsonReader reader, string current) =>
        reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw JsonReadException.Unexpected(ref reader, "a string");

    public override string CreateDefault() => "";
}
