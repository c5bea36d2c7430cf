/*
 * Pins down what ApiFormEncoding.Encode escapes and how: a percent sign and two lowercase hex
 * digits per UTF-8 byte, so é gives %c3%a9.
 */
using PuttyLab.App.Api;

namespace PuttyLab.App.Tests.Api;

public class ApiFormEncodingTests
{
    [Fact]
    public void EveryCharacterOfTheEscapeSetBecomesLowercasePercentHex()
    {
        const string set = "@&;:<=>?\"'/\\!#%+$,{}|^[]`";
        // Guards the list itself, as a character lost in editing would drop out of the loop
        // unnoticed.
        Assert.Equal(25, set.Length);
        foreach (char c in set)
            Assert.Equal("%" + ((int)c).ToString("x2"), ApiFormEncoding.Encode(c.ToString()));
    }

    [Theory]
    [InlineData("AZaz09-_.~()*", "AZaz09-_.~()*")]
    [InlineData("a b", "a%20b")]
    [InlineData("é", "%c3%a9")]
    [InlineData("\n\u007f", "%0a%7f")]
    [InlineData("kPuivdgGbW/a7oK/2dan0Yr/76yRy/w6xwTo4S0FoK0=", "kPuivdgGbW%2fa7oK%2f2dan0Yr%2f76yRy%2fw6xwTo4S0FoK0%3d")]
    [InlineData("+cIHQm4+A", "%2bcIHQm4%2bA")]
    public void OtherCharactersStayAndBytesOutsidePrintableAsciiAreEscaped(string text, string expected)
    {
        Assert.Equal(expected, ApiFormEncoding.Encode(text));
    }
}
