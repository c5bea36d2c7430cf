using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace PuttyLab.Server.Wire;

/// <summary>An answer before it is enciphered: the HTTP status and the JSON of a response record.</summary>
public sealed class WireReply
{
    private static readonly WireReply OkReply = Status(200);

    private WireReply(int httpStatus, byte[] json)
    {
        HttpStatus = httpStatus;
        Json = json;
    }

    public int HttpStatus { get; }
    public byte[] Json { get; }

    /// <summary>{"status":200}.</summary>
    public static WireReply Ok() => OkReply;

    /// <summary>{"status":N} with the same HTTP status.</summary>
    public static WireReply Status(int status) =>
        new(status, Encoding.UTF8.GetBytes($$"""{"status":{{status}}}"""));

    public static WireReply Of<T>(T record, JsonTypeInfo<T> info, int httpStatus = 200) =>
        new(httpStatus, JsonSerializer.SerializeToUtf8Bytes(record, info));

    /// <summary>JSON already written, such as a cached list.</summary>
    public static WireReply OfJson(byte[] json, int httpStatus = 200) => new(httpStatus, json);
}
