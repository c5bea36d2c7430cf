/*
 * Pins the cipher and key helpers of QuillonAES to known values, since both ends of the wire must
 * agree on them byte for byte. AesEncrypt gives Base64 of AES-128-ECB with PKCS#7 padding, and
 * AesDecrypt leaves that padding on the text, so callers trim it themselves. GenerateKey builds a
 * device's key from Md5Sum, lastlettersR and Base64Encode, which are also checked one by one.
 */
using PuttyLab.App.Api;

namespace PuttyLab.App.Tests.Api;

public class QuillonAESTests
{
    /// <summary>
    /// A constant, because attribute arguments such as those of InlineData accept nothing else.
    /// </summary>
    private const string HeaderKey = ApiSettings.DefaultHeaderKey;

    // cipher texts from an independent AES-128-ECB with PKCS#7 (openssl enc)
    [Theory]
    [InlineData("{\"device_id\":\"test-device\"}", "+cIHQm4+Atqff68pSqCeUeZTGA2Riwkw0Ut6CKlR5K0=")]
    [InlineData("{\"device_name\":\"Test\"}", "U29Ft9FMsIYrf+Rl/7wS6hNF4z8FQBl8O/OJ9jHyGVI=")]
    [InlineData("0123456789abcdef", "B+qH3N7eowvsbCNsYqHjrnpuadZEC7/NVB2uJkRBo/p=")]
    public void EnciphersLikeAnyOtherAesEcbWithPkcs7(string plain, string expected)
    {
        Assert.Equal(expected, QuillonAES.AesEncrypt(plain, HeaderKey));
    }

    [Fact]
    public void AFullBlockGetsAWholeBlockOfPaddingThatDecryptionKeeps()
    {
        string cipher = QuillonAES.AesEncrypt("0123456789abcdef", HeaderKey)!;

        // 16 bytes of text and 16 of padding make 32 bytes, and Base64 writes those as 11 groups
        // of 4 characters, so 44.
        Assert.Equal(44, cipher.Length);
        Assert.Equal(32, Convert.FromBase64String(cipher).Length);
        Assert.Equal("0123456789abcdef" + new string((char)16, 16), QuillonAES.AesDecrypt(cipher, HeaderKey));
        // Padding counts UTF-8 bytes, not characters: "héllo" is 5 characters but 6 bytes, which
        // leaves 10 bytes of value 10.
        Assert.Equal("héllo" + new string((char)10, 10), QuillonAES.AesDecrypt(QuillonAES.AesEncrypt("héllo", HeaderKey), HeaderKey));
    }

    /// <summary>
    /// Empty input gives null in both directions, not a block of bare padding, so callers have to
    /// handle null.
    /// </summary>
    [Fact]
    public void EmptyTextsHaveNoCipherAndNoPlainText()
    {
        Assert.Null(QuillonAES.AesEncrypt("", HeaderKey));
        Assert.Null(QuillonAES.AesEncrypt(null, HeaderKey));
        Assert.Null(QuillonAES.AesDecrypt("", HeaderKey));
    }

    /// <summary>
    /// The cipher text and the key are each checked, and the message names which of them is at
    /// fault. The key's length is measured in bytes, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData("not base64!", HeaderKey, "not Base64")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAA=", HeaderKey, "not whole 16-byte blocks")] // 17 bytes
    [InlineData("B+qH3N7eowvsbCNsYqHjrnpuadZEC7/NVB2uJkRBo/p=", "short key", "not 16")]
    [InlineData("B+qH3N7eowvsbCNsYqHjrnpuadZEC7/NVB2uJkRBo/p=", "ééééééééééééééé0", "not 16")] // 16 characters, 31 bytes
    public void UnusableInputIsAClearCipherError(string cipher, string key, string reason)
    {
        var e = Assert.Throws<CipherException>(() => QuillonAES.AesDecrypt(cipher, key));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void EnciphersOnlyWithSixteenByteKeys()
    {
        Assert.Throws<CipherException>(() => QuillonAES.AesEncrypt("x", "0123456789abcdef0"));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")] // bytes 0x00, 0x04 and 0x09 keep their zeros
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("ملون", "7f580cf4e212aaa25f99dc70d1114632")]
    public void Md5IsLowercaseHexOfTheUtf8Bytes(string text, string expected)
    {
        Assert.Equal(expected, QuillonAES.Md5Sum(text));
    }

    /// <summary>
    /// The last four characters are taken first and then reversed: "abcdef" gives "cdef", then
    /// "fedc".
    /// </summary>
    [Theory]
    [InlineData("abcdef", "fedc")]
    [InlineData("abcd", "dcba")]
    [InlineData("test-device", "eciv")]
    public void LastLettersAreTheLastFourReversed(string id, string expected)
    {
        Assert.Equal(expected, QuillonAES.lastlettersR(id));
    }

    /// <summary>
    /// The three parts have 4, 8 and 4 characters, which adds up to the 16 bytes an AES-128 key
    /// needs.
    /// </summary>
    [Fact]
    public void TheDeviceKeyIsReversedTailMd5HeadAndBase64Head()
    {
        // "eciv" + md5("test-device")[..8] + Base64("eciv")[..4], worked out by hand
        Assert.Equal("eciv5f2e19afZWNp", QuillonAES.GenerateKey("test-device"));
        Assert.Equal("ZWNpdg==", QuillonAES.Base64Encode("eciv"));
    }
}
