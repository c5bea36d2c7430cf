/*
 * Carries the health answer; HealthApi sets status and store, while service keeps its default to
 * identify the server.
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Health;

public sealed class HealthReply
{
    [JsonPropertyName("status")]
    public string Status { get; set; } = "ok";

    [JsonPropertyName("service")]
    public string Service { get; set; } = HealthApi.Service;

    [JsonPropertyName("store")]
    public string Store { get; set; } = "";
}
