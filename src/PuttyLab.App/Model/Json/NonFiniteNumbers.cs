/*
 * Translates between non-finite doubles and their JSON strings, for the number forms that call it.
 */
using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>The string forms of NaN and the infinities.</summary>
internal static class NonFiniteNumbers
{
    /// <summary>
    /// Call only with a non-finite value: 5 would come out as "Infinity".
    /// </summary>
    public static string Name(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>
    /// Needs a string token; the match is exact, so "nan" gives false.
    /// </summary>
    public static bool TryRead(ref Utf8JsonReader reader, out double value)
    {
        if (reader.ValueTextEquals("NaN"u8)) value = double.NaN;
        else if (reader.ValueTextEquals("Infinity"u8)) value = double.PositiveInfinity;
        else if (reader.ValueTextEquals("-Infinity"u8)) value = double.NegativeInfinity;
        else { value = 0; return false; }
        return true;
    }
}
