using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>
/// Reads and writes every record, so all stored and sent JSON looks the same: compact, members in the order
/// each record declares them. Anything after the first complete object is left unread, which tolerates
/// padded or doubled files. Non-JSON or a non-object is a <see cref="JsonReadException"/>;
/// <see cref="TryRead{T}(string?, out T, out JsonReadException?)"/> is for callers that treat that as no data.
/// </summary>
public static class JsonForms
{
    // Base64 pictures and non-Latin names stay as they are instead of growing into \uXXXX escapes
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = Encoder, Indented = false };
    private const int KeptBufferLimit = 1 << 20;

    [ThreadStatic] private static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    /// <summary>Compact JSON of the value, written as the type it is passed as (a derived record passed as its base writes the base fields only).</summary>
    public static string Write<T>(T value) where T : IJsonRecord<T>
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(4096);
        var writer = t_writer ??= new Utf8JsonWriter(buffer, WriterOptions);
        try
        {
            T.Form.Write(writer, value);
            writer.Flush();
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally
        {
            if (buffer.Capacity > KeptBufferLimit)
            {
                t_buffer = null;
                t_writer = null;
            }
            else
            {
                buffer.ResetWrittenCount();
                writer.Reset(buffer);
            }
        }
    }

    public static T Read<T>(string text) where T : IJsonRecord<T>
    {
        ArgumentNullException.ThrowIfNull(text);
        ReadOnlySpan<char> chars = text.AsSpan();
        if (chars.Length > 0 && chars[0] == '\uFEFF') chars = chars[1..];
        byte[] rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(chars.Length));
        try
        {
            int length = Encoding.UTF8.GetBytes(chars, rented);
            return Read<T>(rented.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Reads UTF-8 bytes, e.g. a file; a leading byte-order mark is skipped.</summary>
    public static T Read<T>(ReadOnlySpan<byte> utf8) where T : IJsonRecord<T>
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        if (utf8.Trim(" \t\r\n"u8).IsEmpty) throw new JsonReadException("the text is empty");
        var reader = new Utf8JsonReader(utf8, isFinalBlock: true, state: default);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonReadException($"the text holds {JsonReadException.Describe(reader.TokenType)}, not a JSON object");
            // the reader is never moved past the closing brace, so nothing after it is looked at
            return T.Form.Read(ref reader, T.Form.CreateDefault());
        }
        catch (JsonException e)
        {
            throw new JsonReadException($"not valid JSON: {e.Message}", "", e);
        }
    }

    /// <summary>Reads the text, or gives false for an absent, empty or unreadable text.</summary>
    public static bool TryRead<T>(string? text, [MaybeNullWhen(false)] out T value) where T : IJsonRecord<T> =>
        TryRead(text, out value, out _);

    /// <summary>Like <see cref="TryRead{T}(string?, out T)"/>, and tells why a text could not be read so the caller can log it.</summary>
    public static bool TryRead<T>(string? text, [MaybeNullWhen(false)] out T value, out JsonReadException? error) where T : IJsonRecord<T>
    {
        if (text == null)
        {
            value = default;
            error = new JsonReadException("there is no text");
            return false;
        }
        try
        {
            value = Read<T>(text);
            error = null;
            return true;
        }
        catch (JsonReadException e)
        {
            value = default;
            error = e;
            return false;
        }
    }
}
