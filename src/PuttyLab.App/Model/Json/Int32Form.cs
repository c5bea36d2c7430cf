/*
 * Reads and writes int values, accepting a number spelled with a fraction or exponent as long as
 * its value is whole and fits.
 */
using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>A 32-bit integer; "3.0" is read as 3 since some writers give every number a fraction.</summary>
public sealed class Int32Form : JsonForm<int>
{
    public override void Write(Utf8JsonWriter writer, int value) => writer.WriteNumberValue(value);

    public override int Read(ref Utf8JsonReader reader, int current)
    {
        if (reader.TokenType != JsonTokenType.Number) throw JsonReadException.Unexpected(ref reader, "an integer");
        if (reader.TryGetInt32(out int value)) return value;
        // Reached for spellings TryGetInt32 refuses: 3.0 gives 3, 2.5 fails the Floor test,
        // 3000000000 fails the range test that keeps the cast exact.
        if (reader.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        throw new JsonReadException($"{reader.GetDouble()} is not a 32-bit integer (byte {reader.TokenStartIndex})");
    }

    public override int CreateDefault() => 0;
}
