/*
 * Carries the push id that DevicesApi stores for the calling device.
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Devices;

public sealed class PushRegistrationBody
{
    [JsonPropertyName("push_id")]
    public string? PushId { get; set; }
}
