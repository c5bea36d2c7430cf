/*
 * Holds one entry of notifications.json. ReminderFile reads it and the notifications endpoint
 * sends it on with its values unchanged, so the keys here serve both the file and the answer.
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Devices;

/// <summary>One reminder an operator sets for every device.</summary>
public sealed class LocalPush
{
    [JsonPropertyName("start_date")]
    public double StartDate { get; set; }

    [JsonPropertyName("end_date")]
    public double EndDate { get; set; }

    [JsonPropertyName("duration")]
    public int Duration { get; set; }

    [JsonPropertyName("message")]
    public string Message { get; set; } = "";

    [JsonPropertyName("type")]
    public int Type { get; set; }
}
