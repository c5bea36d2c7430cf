using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Geo;

/// <summary>"success" with a two-letter country code, or "fail" alone.</summary>
public sealed class GeoReply
{
    [JsonPropertyName("status")]
    public string Status { get; set; } = "fail";

    [JsonPropertyName("countryCode")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? CountryCode { get; set; }
}
