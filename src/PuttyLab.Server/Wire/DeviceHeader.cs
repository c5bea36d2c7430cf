/*
 * Receives the header's JSON; DeviceId stays null when device_id is absent.
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Wire;

/// <summary>The deciphered "deviceid" header.</summary>
public sealed class DeviceHeader
{
    [JsonPropertyName("device_id")]
    public string? DeviceId { get; set; }
}
