/*
 * Names a putty by "ID", the key OwnPutty uses for PuttyId.
 */
using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Slimes;

public sealed class DeleteOwnBody
{
    [JsonPropertyName("ID")]
    public string? PuttyId { get; set; }
}
