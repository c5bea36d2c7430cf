using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Stats;

/// <summary>
/// Clicks on one putty. Counts are read from strings too: the client's placeholder for an empty list writes
/// its count as "0".
/// </summary>
public sealed class StatsEntry
{
    [JsonPropertyName("identifier")]
    public string? Identifier { get; set; }

    [JsonPropertyName("used_count")]
    [JsonNumberHandling(JsonNumberHandling.AllowReadingFromString)]
    public int UsedCount { get; set; }

    [JsonPropertyName("time_spent")]
    [JsonNumberHandling(JsonNumberHandling.AllowReadingFromString)]
    public int TimeSpent { get; set; }

    [JsonPropertyName("app_version")]
    public string? AppVersion { get; set; }
}
