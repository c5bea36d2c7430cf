/*
 * Fixes the exact JSON text that JsonForms.Write produces: member names, their order, how empty
 * values look and which characters are escaped. Some tests compare literal text. The field-order
 * test instead finds the properties by reflection through RecordAssert and compares them with the
 * members parsed from the output. Text tests also read the JSON back, so escaping has to be
 * reversible as well as correct in form.
 */
using System.Text.Json;
using PuttyLab.App.Model;

namespace PuttyLab.App.Tests.Model;

public class JsonFormsWriteTests
{
    [Fact]
    public void NewPuttyJsonIsWrittenExactly()
    {
        // This literal includes the spelling "deafult", which is the member's real name; renaming
        // the property would change the stored format.
        Assert.Equal(
            "{\"deafult\":false,\"category\":\"\",\"ID\":\"\",\"Type\":\"Shape\",\"Name\":\"\",\"Glue\":0,\"Borax\":0,\"Water\":0,"
            + "\"PuttyColor\":{\"r\":1,\"g\":1,\"b\":1,\"a\":1},\"ShapeName\":\"\",\"Icon\":\"\",\"Background\":\"\","
            + "\"Sprinkle\":{\"PerSprinkle\":[]},\"Image\":\"\",\"Locked\":false,\"featured\":false}",
            JsonForms.Write(new PuttyJson()));
    }

    [Fact]
    public void DerivedRecordWritesItsBaseFieldsFirstAndEndsWithItsOwn()
    {
        string json = JsonForms.Write(new PuttyJsonOwnResponse { _id = "abc" });

        // Cutting the closing brace off the base record's JSON and adding a comma gives the exact
        // prefix expected of the derived one.
        Assert.StartsWith(JsonForms.Write(new PuttyJson())[..^1] + ",", json);
        Assert.EndsWith(",\"_id\":\"abc\"}", json);
    }

    /// <summary>
    /// A record class missing from this list gets no field-order check, so new ones have to be
    /// added by hand.
    /// </summary>
    public static TheoryData<Type> RecordTypes => new(
        typeof(PuttyJson), typeof(PuttyJsonOwnResponse), typeof(Sprinkles), typeof(SingleSprinkle), typeof(PuttyInfo),
        typeof(PuttyCategories), typeof(CategoryHolder), typeof(ProfileJson), typeof(StatsHolder), typeof(CategoryStats),
        typeof(Rating), typeof(SkinColors), typeof(LocalPushData));

    // the field tables are kept beside the properties; this catches a field left out of one or listed out of order
    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void EveryFieldIsWrittenUnderItsNameInDeclarationOrder(Type type)
    {
        // The type is known only at run time, so the generic method is closed by reflection.
        // Lookup by name alone requires that JsonForms has a single public Write.
        var write = typeof(JsonForms).GetMethod(nameof(JsonForms.Write))!.MakeGenericMethod(type);
        // Write is static, hence the null target, and each listed type needs a public
        // parameterless constructor.
        string json = (string)write.Invoke(null, [Activator.CreateInstance(type)])!;

        using var document = JsonDocument.Parse(json);
        string[] members = document.RootElement.EnumerateObject().Select(m => m.Name).ToArray();
        // Comparing arrays checks names, count and order at once, so a missing, extra or swapped
        // field fails.
        Assert.Equal(RecordAssert.FieldsInDeclarationOrder(type).Select(p => p.Name).ToArray(), members);
    }

    [Fact]
    public void AbsentTextsListsAndNestedRecordsAreWrittenEmptyNeverNull()
    {
        // The null! assignments get past the compiler's null checks to reach the state the writer
        // has to cope with.
        var putty = new PuttyJsonOwnResponse { Name = null!, Image = null!, _id = null!, Sprinkle = null! };
        var category = new PuttyCategories { slimes = null!, name = null! };
        var sprinkles = new Sprinkles { PerSprinkle = null! };

        string puttyJson = JsonForms.Write(putty);
        Assert.Contains("\"Name\":\"\"", puttyJson);
        Assert.Contains("\"Image\":\"\"", puttyJson);
        Assert.Contains("\"_id\":\"\"", puttyJson);
        Assert.Contains("\"Sprinkle\":{\"PerSprinkle\":[]}", puttyJson);
        Assert.Contains("\"slimes\":[]", JsonForms.Write(category));
        Assert.Equal("{\"PerSprinkle\":[]}", JsonForms.Write(sprinkles));
        // A search for the bare word covers members that the checks above do not name.
        Assert.DoesNotContain("null", puttyJson + JsonForms.Write(category));
    }

    [Fact]
    public void ColourIsWrittenAsItsFourChannels()
    {
        Assert.Equal("{\"r\":1,\"g\":0,\"b\":0.5,\"a\":0.25}", JsonForms.Write(new RgbaColor(1f, 0f, 0.5f, 0.25f)));
    }

    [Fact]
    public void Base64AndNonLatinTextStayUnescaped()
    {
        string json = JsonForms.Write(new PuttyJson { Name = "ملون ψ Ä", Image = "ab+/cd==" });

        Assert.Contains("\"Name\":\"ملون ψ Ä\"", json);
        Assert.Contains("\"Image\":\"ab+/cd==\"", json);
    }

    [Theory]
    [InlineData("quote \" and backslash \\", "quote \\\" and backslash \\\\")]
    [InlineData("line\nbreak\ttab", "line\\nbreak\\ttab")]
    [InlineData("<script>&'", "<script>&'")]
    public void TextIsEscapedAsJsonRequires(string name, string written)
    {
        string json = JsonForms.Write(new PuttyJson { Name = name });

        // Quotes, backslashes and control characters gain a backslash, while <, >, & and ' pass
        // through as they are.
        Assert.Contains($"\"Name\":\"{written}\"", json);
        Assert.Equal(name, JsonForms.Read<PuttyJson>(json).Name);
    }

    [Fact]
    public void BrokenUnicodeInATextDoesNotStopTheWrite()
    {
        string json = JsonForms.Write(new PuttyJson { Name = "half \uD83D pair" });

        // Only the text before the broken character is compared; what takes its place is left
        // open.
        Assert.StartsWith("half ", JsonForms.Read<PuttyJson>(json).Name);
    }
}
