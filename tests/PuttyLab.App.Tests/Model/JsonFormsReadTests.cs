/*
 * Pins down how JsonForms turns text or UTF-8 bytes into records. Reading is lenient about what
 * surrounds or is missing from an object: defaults fill the gaps, unknown members are skipped and
 * trailing text is ignored. It is strict about the object itself, where broken syntax or a member
 * of the wrong kind raises a JsonReadException whose Path names the member. Read throws that error
 * while TryRead hands it back, and both must give the same message. The tests pass literal JSON in
 * and compare the result with a record built in code, often through RecordAssert.
 */
using System.Text;
using PuttyLab.App.Model;

namespace PuttyLab.App.Tests.Model;

public class JsonFormsReadTests
{
    [Fact]
    public void MissingMembersKeepTheirDefaults()
    {
        var putty = JsonForms.Read<PuttyJson>("{\"ShapeName\":\"Heart\"}");

        var expected = new PuttyJson { ShapeName = "Heart" };
        // Comparing the whole record shows that the one member present did not disturb any of the
        // others.
        RecordAssert.Equal(expected, putty);
        Assert.Equal("Shape", putty.Type);
        Assert.Equal(RgbaColor.White, putty.PuttyColor);
        // The default rating is 1 and not zero, so a reader that filled gaps with zeros would fail
        // here.
        Assert.Equal(1, JsonForms.Read<Rating>("{\"msg\":\"hi\"}").rating);
    }

    [Fact]
    public void UnknownMembersAreSkippedWhateverTheyHold()
    {
        var putty = JsonForms.Read<PuttyJson>(
            "{\"extra\":{\"a\":[1,{\"b\":[null,true]}],\"Name\":\"inner\"},\"Name\":\"outer\",\"more\":[1,2,[3]],\"n\":null,\"Glue\":31}");

        // The skipped object holds a Name of its own; if skipping lost track of nesting, "inner"
        // would end up here or the members after it would be misread.
        Assert.Equal("outer", putty.Name);
        Assert.Equal(31f, putty.Glue);
    }

    [Fact]
    public void MembersAreMatchedByNameInAnyOrderAndTheLastOneWins()
    {
        var putty = JsonForms.Read<PuttyJsonOwnResponse>(
            "{\"_id\":\"x\",\"Glue\":1,\"featured\":true,\"Sha\\u0070eName\":\"Star\",\"Glue\":2,\"glue\":99}");

        Assert.Equal("x", putty._id);
        Assert.Equal(2f, putty.Glue);
        Assert.True(putty.featured);
        Assert.Equal("Star", putty.ShapeName);
    }

    [Fact]
    public void NullMembersLeaveTheFieldAtItsDefault()
    {
        var putty = JsonForms.Read<PuttyJson>(
            "{\"Name\":null,\"Type\":null,\"Glue\":null,\"Locked\":null,\"PuttyColor\":null,\"Sprinkle\":null}");
        var sprinkles = JsonForms.Read<Sprinkles>("{\"PerSprinkle\":null}");
        var rating = JsonForms.Read<Rating>("{\"rating\":null}");
        var colour = JsonForms.Read<PuttyJson>("{\"PuttyColor\":{\"r\":null,\"g\":0}}").PuttyColor;

        RecordAssert.Equal(new PuttyJson(), putty);
        Assert.Empty(sprinkles.PerSprinkle);
        Assert.Equal(1, rating.rating);
        // Starting from white, r is null and keeps 1, g is set to 0, and the absent b and a keep
        // 1.
        Assert.Equal(new RgbaColor(1f, 0f, 1f, 1f), colour);
    }

    [Fact]
    public void NullListElementsBecomeDefaultRecordsSoPositionsStay()
    {
        // Dropping the null would move the "Stars" entry from index 1 to index 0.
        var sprinkles = JsonForms.Read<Sprinkles>("{\"PerSprinkle\":[null,{\"Type\":\"Stars\"}]}");

        Assert.Equal(2, sprinkles.PerSprinkle.Count);
        RecordAssert.Equal(new SingleSprinkle(), sprinkles.PerSprinkle[0]);
        Assert.Equal("Stars", sprinkles.PerSprinkle[1].Type);
    }

    [Fact]
    public void ColourChannelsMissingFromTheJsonKeepTheFieldsDefault()
    {
        // a putty colour starts white, a sprinkle colour clear
        Assert.Equal(new RgbaColor(0.5f, 1f, 1f, 1f), JsonForms.Read<PuttyJson>("{\"PuttyColor\":{\"r\":0.5}}").PuttyColor);
        Assert.Equal(new RgbaColor(0.5f, 0f, 0f, 0f), JsonForms.Read<SingleSprinkle>("{\"SprinkleColor\":{\"r\":0.5}}").SprinkleColor);
        Assert.Equal(new RgbaColor(1f, 0f, 0f, 1f), JsonForms.Read<RgbaColor>("{\"r\":1,\"g\":0,\"b\":0,\"a\":1,\"x\":5}"));
    }

    [Theory]
    [InlineData("xyz")]
    [InlineData("\0\0\0\0\0\0\0\0")]
    [InlineData("   \r\n")]
    [InlineData("{\"ShapeName\":\"Other\"}")]
    [InlineData("}]}")]
    [InlineData(",\"Glue\":5}")]
    [InlineData("\"unterminated")]
    public void AnythingAfterTheTopLevelObjectIsIgnored(string trailing)
    {
        // Reading stops at the closing brace that matches the first one, so Glue stays 30 even
        // when the trailing text holds ",\"Glue\":5}".
        var putty = JsonForms.Read<PuttyJson>("{\"ShapeName\":\"Heart\",\"Glue\":30}" + trailing);

        Assert.Equal("Heart", putty.ShapeName);
        Assert.Equal(30f, putty.Glue);
    }

    [Theory]
    [InlineData("\uFEFF{\"ShapeName\":\"Heart\"}")]
    [InlineData(" \n\t {\"ShapeName\":\"Heart\"}")]
    public void ByteOrderMarkAndLeadingWhitespaceAreSkipped(string text)
    {
        Assert.Equal("Heart", JsonForms.Read<PuttyJson>(text).ShapeName);
    }

    [Fact]
    public void Utf8BytesWithAByteOrderMarkAndPaddingRead()
    {
        // Three byte order mark bytes come first and three zero bytes follow the object. The ü
        // takes two bytes in UTF-8, so decoding byte by byte would break the name.
        byte[] file = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"status\":200,\"data\":[{\"name\":\"Früchte\"}]}"), 0, 0, 0];

        var holder = JsonForms.Read<CategoryHolder>(file);

        Assert.Equal(200, holder.status);
        Assert.Equal("Früchte", Assert.Single(holder.data).name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("hello")]
    [InlineData("{")]
    [InlineData("{\"Name\":")]
    [InlineData("{\"Name\":\"x\"")]
    [InlineData("{'Name':'x'}")]
    [InlineData("{Name:\"x\"}")]
    [InlineData("{\"Glue\":}")]
    [InlineData("{\"Name\":\"x\",}")]
    [InlineData("[{\"Name\":\"x\"}]")]
    [InlineData("\"text\"")]
    [InlineData("42")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("\0{\"Name\":\"x\"}")]
    public void TextThatIsNotAJsonObjectIsAReadError(string text)
    {
        // Zero bytes are ignored after the object but not before it, and a complete array, text,
        // number, true or null is refused just as unfinished syntax is.
        var error = Assert.Throws<JsonReadException>(() => JsonForms.Read<PuttyJson>(text));

        // TryRead must fail on the same inputs with the same message, leaving the record null.
        Assert.False(JsonForms.TryRead<PuttyJson>(text, out var putty, out var tryError));
        Assert.Null(putty);
        Assert.NotNull(tryError);
        Assert.Equal(error.Message, tryError.Message);
    }

    [Fact]
    public void AbsentTextIsNoData()
    {
        // Null is accepted as an argument and reported as an error, not thrown. The second call
        // uses the overload without an error, on a colour record.
        Assert.False(JsonForms.TryRead<PuttyJson>(null, out _, out var error));
        Assert.NotNull(error);
        Assert.False(JsonForms.TryRead<RgbaColor>("", out _));
    }

    [Theory]
    [InlineData("{\"Glue\":\"thirty\"}", "Glue")]
    [InlineData("{\"Name\":5}", "Name")]
    [InlineData("{\"Locked\":\"yes\"}", "Locked")]
    [InlineData("{\"PuttyColor\":[1,1,1,1]}", "PuttyColor")]
    [InlineData("{\"PuttyColor\":{\"g\":\"red\"}}", "PuttyColor.g")]
    [InlineData("{\"Sprinkle\":{\"PerSprinkle\":{}}}", "Sprinkle.PerSprinkle")]
    [InlineData("{\"Sprinkle\":{\"PerSprinkle\":[{},{\"Type\":7}]}}", "Sprinkle.PerSprinkle[1].Type")]
    [InlineData("{\"Sprinkle\":{\"PerSprinkle\":[5]}}", "Sprinkle.PerSprinkle[0]")]
    public void AMemberOfTheWrongKindIsAReadErrorNamingIt(string text, string path)
    {
        var error = Assert.Throws<JsonReadException>(() => JsonForms.Read<PuttyJson>(text));

        // The path joins member names with dots and adds a zero-based index for lists, so a bad
        // Type in the second sprinkle is "Sprinkle.PerSprinkle[1].Type".
        Assert.Equal(path, error.Path);
        Assert.StartsWith(path + ": expected", error.Message);
    }

    [Theory]
    [InlineData("{\"status\":3.0}", 3)]
    [InlineData("{\"status\":-2e3}", -2000)]
    [InlineData("{\"status\":2147483647}", int.MaxValue)]
    public void IntegersWrittenWithAFractionOrExponentRead(string text, int expected)
    {
        // What counts is the value, not the notation: 3.0 is whole and -2e3 is -2000, so both fit
        // an int.
        Assert.Equal(expected, JsonForms.Read<CategoryHolder>(text).status);
    }

    [Theory]
    [InlineData("{\"status\":3.5}")]
    [InlineData("{\"status\":2147483648}")]
    [InlineData("{\"status\":1e10}")]
    public void IntegersOutOfRangeOrFractionalAreReadErrors(string text)
    {
        // 3.5 has a fraction, 2147483648 is one above int.MaxValue and 1e10 is far beyond it; none
        // may be rounded, wrapped or clamped.
        var error = Assert.Throws<JsonReadException>(() => JsonForms.Read<CategoryHolder>(text));

        Assert.Equal("status", error.Path);
    }

    [Fact]
    public void AFloatBeyondTheFloatRangeReadsAsInfinity()
    {
        // The largest float is about 3.4e38, so 1e39 overflows to infinity. Integers differ here,
        // as they raise an error when out of range.
        Assert.Equal(float.PositiveInfinity, JsonForms.Read<PuttyJson>("{\"Glue\":1e39}").Glue);
        // A float member also accepts this quoted name, while other text such as "thirty" is
        // refused.
        Assert.Equal(float.NegativeInfinity, JsonForms.Read<PuttyJson>("{\"Glue\":\"-Infinity\"}").Glue);
    }

    [Fact]
    public void AnOwnPuttyListStoredAsCatalogueCategoriesReadsWithItsKnownMembers()
    {
        // a stored own-putty list ({"status":0,"data":[putty…]}) read as the catalogue keeps what the two share
        string stored = "{\"status\":0,\"data\":[" + JsonForms.Write(RecordSamples.OwnPutty()) + "]}";

        // Members that a category lacks, such as Glue, are skipped as unknown, so the read
        // succeeds and the shared _id survives.
        var holder = JsonForms.Read<CategoryHolder>(stored);

        Assert.Equal("5f1e0c9a", Assert.Single(holder.data)._id);
    }
}
