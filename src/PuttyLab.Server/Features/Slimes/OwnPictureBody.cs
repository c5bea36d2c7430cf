/*
 * Names a putty by "_id", the server's id, not "ID".
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Slimes;

public sealed class OwnPictureBody
{
    [JsonPropertyName("_id")]
    public string? ServerId { get; set; }
}
