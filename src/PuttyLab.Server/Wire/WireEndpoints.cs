/*
 * Turns a typed handler into a POST route. A request first yields its caller from the "deviceid"
 * header, then a size-limited body deciphered into a record, and only then runs the handler. The
 * caller must come first because its device key enciphers the reply; until it is known, a refusal
 * can only go out as plain JSON. Later format errors become enciphered 400 replies through the
 * same writer as successful ones.
 */
using System.Buffers;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;

namespace PuttyLab.Server.Wire;

/// <summary>
/// Maps enciphered POST endpoints: every request is read into a caller and a body record first, and every answer
/// goes out enciphered with the caller's device key. Input that breaks the wire format gets a 400 and never
/// reaches the endpoint.
/// </summary>
public static class WireEndpoints
{
    private static readonly byte[] UnkeyedBadRequest = """{"status":400}"""u8.ToArray();

    public static IEndpointConventionBuilder MapWirePost<TBody>(
        this IEndpointRouteBuilder routes,
        string pattern,
        JsonTypeInfo<TBody> bodyInfo,
        Func<WireCall<TBody>, Task<WireReply>> handler,
        BodyKey bodyKey = BodyKey.Device,
        int maxBodyBytes = WireLimits.BodyBytes) where TBody : class
    {
        return routes.MapPost(pattern, (HttpContext http) => HandleAsync(http, bodyInfo, handler, bodyKey, maxBodyBytes));
    }

    private static async Task HandleAsync<TBody>(
        HttpContext http,
        JsonTypeInfo<TBody> bodyInfo,
        Func<WireCall<TBody>, Task<WireReply>> handler,
        BodyKey bodyKey,
        int maxBodyBytes) where TBody : class
    {
        // Resolved from the request's services on each call, so WireProtocol must be registered or
        // every request to the route throws.
        var protocol = http.RequestServices.GetRequiredService<WireProtocol>();
        WireCaller caller;
        try
        {
            caller = protocol.ReadCaller(http.Request.Headers["deviceid"]);
        }
        catch (WireFormatException e)
        {
            LogRejection(http, e.Message);
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            http.Response.ContentType = "application/json";
            await http.Response.Body.WriteAsync(UnkeyedBadRequest, http.RequestAborted);
            return;
        }

        WireReply reply;
        try
        {
            var raw = await ReadBodyAsync(http, maxBodyBytes);
            // The header key applies to reading only; the answer still uses the device key, even
            // for BodyKey.Header.
            var body = protocol.ReadBody(raw, bodyKey == BodyKey.Header ? protocol.HeaderKey : caller.DeviceKey, bodyInfo);
            // The handler runs inside the try, so a WireFormatException it throws also becomes a
            // 400; other exceptions pass through.
            reply = await handler(new WireCall<TBody>(caller, body, http));
        }
        catch (WireFormatException e)
        {
            LogRejection(http, e.Message);
            reply = WireReply.Status(StatusCodes.Status400BadRequest);
        }

        await WriteAsync(http, caller, reply);
    }

    private static async Task WriteAsync(HttpContext http, WireCaller caller, WireReply reply)
    {
        // Enciphering the whole reply first gives the exact Content-Length: 14 bytes of JSON pad
        // to 16, which become 24 Base64 characters.
        var body = WireCipher.EncryptToBase64Utf8(reply.Json, caller.DeviceKey);
        http.Response.StatusCode = reply.HttpStatus;
        http.Response.ContentType = "text/plain";
        http.Response.ContentLength = body.Length;
        await http.Response.Body.WriteAsync(body, http.RequestAborted);
    }

    /// <summary>Reads at most <paramref name="maxBytes"/>; a longer body is refused without reading the rest.</summary>
    private static async Task<byte[]> ReadBodyAsync(HttpContext http, int maxBytes)
    {
        var request = http.Request;
        // Without a Content-Length this comparison is false, and the counting in the loop below
        // enforces the limit.
        if (request.ContentLength > maxBytes)
            throw new WireFormatException("the body is larger than this request allows");
        var sizeFeature = http.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // The server's limit can't be changed once reading has begun. One byte above ours lets the
        // loop see the excess itself; the long literal keeps the sum from overflowing.
        if (sizeFeature is { IsReadOnly: false })
            sizeFeature.MaxRequestBodySize = maxBytes + 1L;

        // Rent may return a larger array than asked for, so the loop goes by buffer.Length and
        // length, not the requested size.
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Min(maxBytes + 1, 16 * 1024));
        var length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > maxBytes)
                        throw new WireFormatException("the body is larger than this request allows");
                    // Doubles up to maxBytes + 1, for example 16384 to 32768; the extra byte is
                    // room to notice an overlong body.
                    var larger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, maxBytes + 1));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                int read;
                try
                {
                    read = await request.Body.ReadAsync(buffer.AsMemory(length), http.RequestAborted);
                }
                catch (BadHttpRequestException)
                {
                    // Rethrown as a format error so that the caller gets the enciphered 400.
                    throw new WireFormatException("the body could not be read");
                }
                if (read == 0)
                    break;
                length += read;
                if (length > maxBytes)
                    throw new WireFormatException("the body is larger than this request allows");
            }
            // Copied out because the rented array goes back to the pool in the finally block.
            return buffer.AsSpan(0, length).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void LogRejection(HttpContext http, string reason)
    {
        var logger = http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("PuttyLab.Server.Wire");
        logger.LogInformation("refused {Path}: {Reason}", http.Request.Path.Value, reason);
    }
}
