/*
 * Holds one sprinkle choice; an omitted SprinkleColor reads as four zeros, while SlimesApi refuses
 * an explicit null.
 */
using System.Text.Json.Serialization;
using PuttyLab.Server.Catalogue;

namespace PuttyLab.Server.Features.Slimes;

public sealed class SprinkleChoice
{
    [JsonPropertyName("Type")]
    public string Type { get; set; } = "";

    [JsonPropertyName("MultiColors")]
    public bool MultiColors { get; set; }

    [JsonPropertyName("SprinkleColor")]
    public WireColor SprinkleColor { get; set; } = new(0, 0, 0, 0);
}
