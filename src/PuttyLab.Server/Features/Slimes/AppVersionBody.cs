/*
 * Carries the app version as text, null when absent.
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Slimes;

public sealed class AppVersionBody
{
    [JsonPropertyName("app_version")]
    public string? AppVersion { get; set; }
}
