using System.Text.Json;
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Events;

/// <summary>One analytics event: its name, "track" or "increment", its service, when it happened and its properties.</summary>
public class AnalyticsEvent
{
    [JsonPropertyName("event")]
    public string? Name { get; set; }

    [JsonPropertyName("kind")]
    public string? Kind { get; set; }

    /// <summary>Which of the app's analytics services sent it ("product", "engine", "attribution").</summary>
    [JsonPropertyName("service")]
    public string? Service { get; set; }

    /// <summary>ISO 8601; the time of arrival when absent.</summary>
    [JsonPropertyName("time")]
    public string? Time { get; set; }

    [JsonPropertyName("properties")]
    public JsonElement? Properties { get; set; }
}
