/*
 * Carries a putty's sprinkle choices in JSON; an omitted list reads as empty.
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Slimes;

public sealed class PuttySprinkles
{
    [JsonPropertyName("PerSprinkle")]
    public List<SprinkleChoice> PerSprinkle { get; set; } = [];
}
