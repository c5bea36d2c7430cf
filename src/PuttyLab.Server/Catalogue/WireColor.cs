using System.Text.Json.Serialization;

namespace PuttyLab.Server.Catalogue;

/// <summary>A colour as the app writes it: four floats in 0..1.</summary>
public sealed class WireColor(float r, float g, float b, float a)
{
    public WireColor() : this(1, 1, 1, 1)
    {
    }

    [JsonPropertyName("r")]
    public float R { get; set; } = r;

    [JsonPropertyName("g")]
    public float G { get; set; } = g;

    [JsonPropertyName("b")]
    public float B { get; set; } = b;

    [JsonPropertyName("a")]
    public float A { get; set; } = a;
}
