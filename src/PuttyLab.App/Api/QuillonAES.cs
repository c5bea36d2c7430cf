using System.Security.Cryptography;
using System.Text;

namespace PuttyLab.App.Api;

/// <summary>
/// The wire cipher shared with the app's server: AES-128 in ECB mode with PKCS#7 padding over UTF-8 text,
/// Base64 on the wire, and the per-device key derived from the device identifier. Holds no state.
/// </summary>
public static class QuillonAES
{
    private const int BlockSize = 16;

    /// <summary>Base64 of the enciphered UTF-8 bytes of <paramref name="str"/>; null for an empty or absent text.</summary>
    /// <exception cref="CipherException">The key is not 16 bytes of UTF-8.</exception>
    public static string? AesEncrypt(string? str, string key)
    {
        if (string.IsNullOrEmpty(str)) return null;
        using var aes = CreateAes(key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(str), PaddingMode.PKCS7));
    }

    /// <summary>
    /// The deciphered text of the Base64 <paramref name="str"/>, with the sender's padding bytes left at its end
    /// (the JSON reader stops at the end of the object); null for an empty or absent text.
    /// </summary>
    /// <exception cref="CipherException">The key is not 16 bytes, the text is not Base64, or its length is not whole blocks.</exception>
    public static string? AesDecrypt(string? str, string key)
    {
        if (string.IsNullOrEmpty(str)) return null;
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(str);
        }
        catch (FormatException)
        {
            throw new CipherException("the text is not Base64");
        }
        if (cipher.Length % BlockSize != 0)
            throw new CipherException($"{cipher.Length} bytes of cipher are not whole {BlockSize}-byte blocks");
        using var aes = CreateAes(key);
        return Encoding.UTF8.GetString(aes.DecryptEcb(cipher, PaddingMode.None));
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string Md5Sum(string strToEncrypt) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt)));

    public static string Base64Encode(string plainText) => Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText));

    /// <summary>The last four characters in reverse order ("abcdef" gives "fedc"); all of them, reversed, when shorter.</summary>
    public static string lastlettersR(string idstring)
    {
        int take = Math.Min(4, idstring.Length);
        var letters = new char[take];
        for (int i = 0; i < take; i++) letters[i] = idstring[idstring.Length - 1 - i];
        return new string(letters);
    }

    /// <summary>The 16-character body key of the device with identifier <paramref name="id"/>.</summary>
    public static string GenerateKey(string id)
    {
        string reversed = lastlettersR(id);
        return reversed + Md5Sum(id)[..8] + Base64Encode(reversed)[..4];
    }

    private static Aes CreateAes(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        byte[] bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length != BlockSize)
            throw new CipherException($"the key is {bytes.Length} bytes of UTF-8, not {BlockSize}");
        var aes = Aes.Create();
        aes.Key = bytes;
        return aes;
    }
}
