using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Feedback;

/// <summary>Stars, a message and the app version the user rated.</summary>
public sealed class RatingBody
{
    [JsonPropertyName("rating")]
    public int Rating { get; set; } = 1;

    [JsonPropertyName("msg")]
    public string? Message { get; set; }

    [JsonPropertyName("rating_group")]
    public string? RatingGroup { get; set; }
}
