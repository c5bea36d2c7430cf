using System.Text.Json.Serialization;

namespace PuttyLab.Server.Wire;

/// <summary>The body of the requests that only name the device.</summary>
public sealed class DeviceNameBody
{
    [JsonPropertyName("device_name")]
    public string? DeviceName { get; set; }
}
