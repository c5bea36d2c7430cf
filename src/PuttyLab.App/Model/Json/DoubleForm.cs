/*
 * Maps a double to a JSON number, or to one of the strings of NonFiniteNumbers when it is NaN or
 * infinite, and accepts both shapes when reading.
 */
using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>A 64-bit float; non-finite values travel as strings as for <see cref="SingleForm"/>.</summary>
public sealed class DoubleForm : JsonForm<double>
{
    public override void Write(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteNumbers.Name(value));
    }

    public override double Read(ref Utf8JsonReader reader, double current)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetDouble(out double value)) return value;
            throw new JsonReadException($"a number outside the 64-bit float range (byte {reader.TokenStartIndex})");
        }
        // The token check must come first: ValueTextEquals inside TryRead throws
        // InvalidOperationException on a bool or an array start, which callers catching
        // JsonReadException would miss.
        if (reader.TokenType == JsonTokenType.String && NonFiniteNumbers.TryRead(ref reader, out double named)) return named;
        throw JsonReadException.Unexpected(ref reader, "a number");
    }

    public override double CreateDefault() => 0d;
}
