/*
 * Wraps the share link as an object inside ShareApi's data reply.
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Share;

public sealed class SharedLink
{
    [JsonPropertyName("link")]
    public string Link { get; set; } = "";
}
