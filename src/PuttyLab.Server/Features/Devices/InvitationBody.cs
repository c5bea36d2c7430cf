using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Devices;

/// <summary>An invitation to the friend with that social id.</summary>
public sealed class InvitationBody
{
    [JsonPropertyName("facebook_id")]
    public string? FacebookId { get; set; }

    [JsonPropertyName("invitation")]
    public string? Invitation { get; set; }
}
