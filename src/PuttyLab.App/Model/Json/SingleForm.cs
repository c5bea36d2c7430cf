using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>
/// A 32-bit float, written in the shortest digits that read back to the same bits. JSON has no NaN or
/// infinities, so those are written as the strings "NaN", "Infinity" and "-Infinity" and read back from them.
/// </summary>
public sealed class SingleForm : JsonForm<float>
{
    public override void Write(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteNumbers.Name(value));
    }

    public override float Read(ref Utf8JsonReader reader, float current)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetSingle(out float value)) return value;
            // out of float range: saturate to an infinity as a float parse would
            return (float)reader.GetDouble();
        }
        if (reader.TokenType == JsonTokenType.String && NonFiniteNumbers.TryRead(ref reader, out double named)) return (float)named;
        throw JsonReadException.Unexpected(ref reader, "a number");
    }

    public override float CreateDefault() => 0f;
}
