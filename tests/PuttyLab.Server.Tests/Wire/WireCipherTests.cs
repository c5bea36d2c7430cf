/*
 * Fixed vectors pin down the text cipher, the MD5 helper and the device key built from it, so that
 * both ends of the wire agree byte for byte. Decryption is stricter than it is tidy: it leaves the
 * padding in the text, but answers bad Base64, bad lengths and bad keys with WireFormatException.
 */
using System.Text;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Tests.Wire;

public class WireCipherTests
{
    /// <summary>
    /// Sixteen ASCII characters, hence the 16 bytes an AES-128 key needs.
    /// </summary>
    private const string HeaderKey = "a4c09f5b7d21e836";

    // cipher texts made with the openssl command line (aes-128-ecb, PKCS#7), not with .NET
    [Theory]
    [InlineData("""{"device_id":"abcdef123456"}""", "+pi1y/n0gwaiWUTlkKhwaaWD4NEGlPBLcnzpzC48HGU=")]
    [InlineData("0123456789abcdef", "B+qH3N7eowvsbCNsYqHjrnpuadZEC7/NVB2uJkRBo/p=")]
    [InlineData("hello", "JbWqghg8loRoZMDSJCucxA==")]
    public void EncryptMatchesKnownCipherTexts(string plain, string expected)
    {
        Assert.Equal(expected, WireCipher.Encrypt(plain, HeaderKey));
    }

    [Fact]
    public void DecryptKeepsThePaddingBytesOfTheSender()
    {
        // Five letters leave 11 bytes of the 16-byte block, and PKCS#7 fills them with the value
        // 11, which is 0x0b. Callers of Decrypt get these characters too and have to allow for
        // them.
        Assert.Equal("hello" + new string('\u000b', 11), WireCipher.Decrypt("JbWqghg8loRoZMDSJCucxA==", HeaderKey));
        // a 16-byte text gets a whole block of padding: 32 bytes, 44 Base64 characters
        var full = WireCipher.Encrypt("0123456789abcdef", HeaderKey)!;
        Assert.Equal(44, full.Length);
        Assert.Equal("0123456789abcdef" + new string('\u0010', 16), WireCipher.Decrypt(full, HeaderKey));
    }

    /// <summary>
    /// Nothing to encrypt or decrypt gives null, not an empty string and not an exception, so
    /// callers must expect null.
    /// </summary>
    [Fact]
    public void EmptyTextsGiveNoValue()
    {
        Assert.Null(WireCipher.Encrypt("", HeaderKey));
        Assert.Null(WireCipher.Encrypt(null, HeaderKey));
        Assert.Null(WireCipher.Decrypt("", HeaderKey));
    }

    /// <summary>
    /// The last two cases use a good cipher text, so only the key can cause the error. Its length
    /// is counted in UTF-8 bytes, not characters.
    /// </summary>
    [Theory]
    [InlineData("not base64!", HeaderKey)]
    [InlineData("AAAA", HeaderKey)] // three bytes: not a whole block
    [InlineData("JbWqghg8loRoZMDSJCucxA==", "short key")]
    [InlineData("JbWqghg8loRoZMDSJCucxA==", "a4c09f5b7d21e83é")] // 16 characters but 17 bytes
    public void MalformedInputIsAFormatError(string cipherText, string key)
    {
        Assert.Throws<WireFormatException>(() => WireCipher.Decrypt(cipherText, key));
    }

    [Theory]
    [InlineData("abcdef123456", "9e9c1ee95f95c59aa6fc01ca27b3d33a")]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")] // leading zero of the first byte kept
    public void Md5IsLowercaseHexWithLeadingZeros(string text, string expected)
    {
        Assert.Equal(expected, WireCipher.Md5Hex(text));
    }

    [Fact]
    public void DeviceKeyIsReversedTailThenMd5ThenBase64OfTheTail()
    {
        // Only the last four letters count: cdef, read backwards. In the same way abcdef123456
        // gives the 6543 used below.
        Assert.Equal("fedc", WireCipher.LastLettersReversed("abcdef"));
        // "6543" + md5("abcdef123456")[..8] + Base64("6543")[..4]
        Assert.Equal("65439ee721fdNjU0", WireCipher.DeviceKey("abcdef123456"));
        // 4 + 8 + 4 characters make 16 bytes whatever the length of the device id, so the result
        // fits as an AES-128 key.
        Assert.Equal(16, Encoding.UTF8.GetByteCount(WireCipher.DeviceKey("android-7f3e2a91")));
        // Three letters can't supply the tail of four, so the id is refused instead of giving a
        // shorter key.
        Assert.Throws<WireFormatException>(() => WireCipher.DeviceKey("abc"));
    }
}
