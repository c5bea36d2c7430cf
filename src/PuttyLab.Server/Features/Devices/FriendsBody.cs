/*
 * Carries the social ids to look up; DevicesApi rejects a null list or null entries.
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Devices;

public sealed class FriendsBody
{
    [JsonPropertyName("facebook_ids")]
    public List<string?>? FacebookIds { get; set; }
}
