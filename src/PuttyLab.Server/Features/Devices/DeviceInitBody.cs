using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Devices;

/// <summary>The registration body; the client's full form also carries the stored social id.</summary>
public sealed class DeviceInitBody
{
    [JsonPropertyName("device_name")]
    public string? DeviceName { get; set; }

    [JsonPropertyName("facebook_id")]
    public string? FacebookId { get; set; }
}
