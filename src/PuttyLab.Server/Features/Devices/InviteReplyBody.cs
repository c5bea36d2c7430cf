using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Devices;

/// <summary>
/// The reply path carries two records: an answer to an invitation (<c>accept</c>) and the client's own
/// online status (<c>online</c>), which its status update sends to the same path.
/// </summary>
public sealed class InviteReplyBody
{
    [JsonPropertyName("facebook_id")]
    public string? FacebookId { get; set; }

    [JsonPropertyName("accept")]
    public bool? Accept { get; set; }

    [JsonPropertyName("online")]
    public bool? Online { get; set; }
}
