using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace PuttyLab.Server.Wire;

/// <summary>
/// The cipher both ends of the app's API share: AES-128-ECB with PKCS#7 padding over UTF-8 text, carried as
/// Base64, and the device key derived from the device identifier. Decryption keeps the sender's padding bytes,
/// as the app's own cipher does; readers stop at the end of the first JSON value.
/// </summary>
public static class WireCipher
{
    private const int BlockSize = 16;

    /// <summary>Base64 of the enciphered UTF-8 bytes of <paramref name="text"/>; null for an empty or absent text.</summary>
    public static string? Encrypt(string? text, string key)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        return Convert.ToBase64String(EncryptBytes(Encoding.UTF8.GetBytes(text), key));
    }

    /// <summary>The enciphered bytes, padded with PKCS#7.</summary>
    public static byte[] EncryptBytes(ReadOnlySpan<byte> plain, string key)
    {
        using var aes = CreateAes(key);
        return aes.EncryptEcb(plain, PaddingMode.PKCS7);
    }

    /// <summary>The deciphered text of a Base64 cipher text, padding bytes included; null for an empty or absent text.</summary>
    public static string? Decrypt(string? base64, string key)
    {
        if (string.IsNullOrEmpty(base64))
            return null;
        return Encoding.UTF8.GetString(DecryptBytes(DecodeBase64(base64), key));
    }

    /// <summary>Deciphers whole blocks and leaves the padding in place.</summary>
    public static byte[] DecryptBytes(ReadOnlySpan<byte> cipher, string key)
    {
        if (cipher.Length == 0 || cipher.Length % BlockSize != 0)
            throw new WireFormatException("the cipher text is not a whole number of AES blocks");
        using var aes = CreateAes(key);
        return aes.DecryptEcb(cipher, PaddingMode.None);
    }

    /// <summary>Standard Base64 with padding; anything else is a format error.</summary>
    public static byte[] DecodeBase64(string base64)
    {
        var bytes = new byte[base64.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(base64, bytes, out var written))
            throw new WireFormatException("the text is not Base64");
        return bytes.AsSpan(0, written).ToArray();
    }

    /// <summary>Standard Base64 given as ASCII bytes, without line breaks or spaces.</summary>
    public static byte[] DecodeBase64(ReadOnlySpan<byte> base64)
    {
        var bytes = new byte[Base64.GetMaxDecodedFromUtf8Length(base64.Length)];
        if (Base64.DecodeFromUtf8(base64, bytes, out var consumed, out var written) != OperationStatus.Done
            || consumed != base64.Length)
            throw new WireFormatException("the text is not Base64");
        return bytes.AsSpan(0, written).ToArray();
    }

    /// <summary>Base64 of the enciphered bytes as ASCII, ready to be written as a response body.</summary>
    public static byte[] EncryptToBase64Utf8(ReadOnlySpan<byte> plain, string key)
    {
        var cipher = EncryptBytes(plain, key);
        var output = new byte[Base64.GetMaxEncodedToUtf8Length(cipher.Length)];
        Base64.EncodeToUtf8(cipher, output, out _, out var written);
        return written == output.Length ? output : output.AsSpan(0, written).ToArray();
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string Md5Hex(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The last four characters in reverse order.</summary>
    public static string LastLettersReversed(string id)
    {
        if (id.Length < 4)
            throw new WireFormatException("a device identifier has at least 4 characters");
        Span<char> tail = stackalloc char[4];
        for (var i = 0; i < 4; i++)
            tail[i] = id[id.Length - 1 - i];
        return new string(tail);
    }

    /// <summary>The 16-character body key of a device: reversed tail, MD5 prefix, Base64 prefix of the tail.</summary>
    public static string DeviceKey(string deviceId)
    {
        var tail = LastLettersReversed(deviceId);
        var md5 = Md5Hex(deviceId)[..8];
        var base64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(tail))[..4];
        return tail + md5 + base64;
    }

    private static Aes CreateAes(string key)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        if (keyBytes.Length != BlockSize)
            throw new WireFormatException("an AES-128 key is 16 bytes of UTF-8");
        var aes = Aes.Create();
        aes.Key = keyBytes;
        return aes;
    }
}
