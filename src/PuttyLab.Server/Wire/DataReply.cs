using System.Text.Json.Serialization;

namespace PuttyLab.Server.Wire;

/// <summary>The answer records of the app's API: a status, 200 on success, and the data asked for.</summary>
public sealed class DataReply<T>
{
    public DataReply(T data, int status = 200)
    {
        Status = status;
        Data = data;
    }

    [JsonPropertyName("status")]
    public int Status { get; set; }

    [JsonPropertyName("data")]
    public T Data { get; set; }
}
