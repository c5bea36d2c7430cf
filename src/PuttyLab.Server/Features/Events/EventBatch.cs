using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Events;

/// <summary>Either {"events":[…]} or one event object on its own.</summary>
public sealed class EventBatch : AnalyticsEvent
{
    [JsonPropertyName("events")]
    public List<AnalyticsEvent>? Events { get; set; }
}
