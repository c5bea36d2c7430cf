/*
 * Converts a colour to and from a JSON object, passing each channel's number through
 * ValueForms.Single. Reading starts from the colour handed in and overwrites only the channels it
 * meets, so a partial object changes just those. Names must match in lower case, and a channel
 * given twice ends with its last value.
 */
using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>A colour as {"r":…,"g":…,"b":…,"a":…}; channels the JSON leaves out keep their current value.</summary>
public sealed class ColorForm : JsonForm<RgbaColor>
{
    private static readonly JsonEncodedText R = JsonEncodedText.Encode("r");
    private static readonly JsonEncodedText G = JsonEncodedText.Encode("g");
    private static readonly JsonEncodedText B = JsonEncodedText.Encode("b");
    private static readonly JsonEncodedText A = JsonEncodedText.Encode("a");

    public override void Write(Utf8JsonWriter writer, RgbaColor value)
    {
        writer.WriteStartObject();
        WriteChannel(writer, R, value.r);
        WriteChannel(writer, G, value.g);
        WriteChannel(writer, B, value.b);
        WriteChannel(writer, A, value.a);
        writer.WriteEndObject();
    }

    public override RgbaColor Read(ref Utf8JsonReader reader, RgbaColor current)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw JsonReadException.Unexpected(ref reader, "an object");
        RgbaColor color = current;
        // Each pass must end on the last token of a value, so that the next Read lands on a
        // property name or on the closing brace, which ends the loop.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int channel = reader.ValueTextEquals("r"u8) ? 0 : reader.ValueTextEquals("g"u8) ? 1
                : reader.ValueTextEquals("b"u8) ? 2 : reader.ValueTextEquals("a"u8) ? 3 : -1;
            reader.Read();
            if (channel < 0)
            {
                // Passes over a whole nested object or array; on a plain value the reader already
                // stands at its end.
                reader.Skip();
                continue;
            }
            // Null counts as left out: {"r":null,"g":0.5} changes only g.
            if (reader.TokenType == JsonTokenType.Null) continue;
            float value;
            try { value = ValueForms.Single.Read(ref reader, 0f); }
            catch (JsonReadException e) { throw e.Within(ChannelName(channel)); }
            switch (channel)
            {
                case 0: color.r = value; break;
                case 1: color.g = value; break;
                case 2: color.b = value; break;
                // Only 3 gets here, as -1 was skipped above.
                default: color.a = value; break;
            }
        }
        return color;
    }

    public override RgbaColor CreateDefault() => default;

    private static void WriteChannel(Utf8JsonWriter writer, JsonEncodedText name, float value)
    {
        writer.WritePropertyName(name);
        ValueForms.Single.Write(writer, value);
    }

    private static string ChannelName(int channel) => channel switch { 0 => "r", 1 => "g", 2 => "b", _ => "a" };
}
