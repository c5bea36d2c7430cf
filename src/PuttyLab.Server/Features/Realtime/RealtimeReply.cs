using System.Text.Json.Serialization;

namespace PuttyLab.Server.Features.Realtime;

/// <summary>
/// Where this server's room and chat services answer. The ports are on the host the caller reached this server
/// at, unless the server was told another host to hand out.
/// </summary>
public sealed class RealtimeReply
{
    [JsonPropertyName("roomPort")]
    public int RoomPort { get; set; }

    [JsonPropertyName("chatPort")]
    public int ChatPort { get; set; }

    /// <summary>Only when the server was told a host to hand out.</summary>
    [JsonPropertyName("host")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Host { get; set; }
}
