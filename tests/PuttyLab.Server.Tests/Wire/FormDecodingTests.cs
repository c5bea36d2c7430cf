/*
 * Percent decoding is checked on raw bytes, in both directions of outcome: good escapes become
 * their byte, with hex digits in either case, and broken ones raise WireFormatException.
 */
using System.Text;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Tests.Wire;

public class FormDecodingTests
{
    [Theory]
    [InlineData("ab%2bcd%2F%3d%3D", "ab+cd/==")]
    [InlineData("a+b", "a+b")] // a plus sign is never a space here
    [InlineData("%20%7b%22x%22%7d", " {\"x\"}")]
    [InlineData("plain", "plain")]
    public void DecodesEscapesAndKeepsPlusSigns(string body, string expected)
    {
        Assert.Equal(expected, Encoding.UTF8.GetString(FormDecoding.PercentDecode(Encoding.UTF8.GetBytes(body))));
    }

    /// <summary>
    /// The three ways to break an escape: no digit after the percent sign, only one, or two that
    /// aren't hex.
    /// </summary>
    [Theory]
    [InlineData("abc%")]
    [InlineData("abc%2")]
    [InlineData("abc%zz")]
    public void BrokenEscapesAreFormatErrors(string body)
    {
        Assert.Throws<WireFormatException>(() => FormDecoding.PercentDecode(Encoding.UTF8.GetBytes(body)));
    }
}
