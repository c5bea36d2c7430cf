/*
 * Covers the records themselves: copying, converting, starting values and the exchange of colours
 * with the engine. Expected records come from fresh RecordSamples, adjusted where a copy falls
 * back to a default, and RecordAssert then compares every field. The tests also settle which parts
 * a copy shares with its source and which it owns, since changing a shared part affects both.
 */
using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Model;

public class PuttyRecordTests
{
    [Fact]
    public void CopyTakesThePuttyFieldsAndSharesTheSprinkles()
    {
        var source = RecordSamples.OwnPutty();

        var copy = new PuttyJsonOwnResponse(source);

        var expected = RecordSamples.OwnPutty();
        // The copy leaves these three fields at their defaults whatever the source holds, while
        // the _id is carried over.
        expected.deafult = false;
        expected.category = "";
        expected.featured = false;
        RecordAssert.Equal(expected, copy);
        // The sprinkle list is not cloned, so adding a sprinkle through the copy also changes the
        // source.
        Assert.Same(source.Sprinkle, copy.Sprinkle);
    }

    [Fact]
    public void ConvertToDropsTheServerIdentity()
    {
        var source = RecordSamples.OwnPutty();

        PuttyJson plain = source.ConvertTo();

        // The derived record is itself a PuttyJson, so only an exact match proves that a new plain
        // object was made and not just a cast.
        Assert.IsType<PuttyJson>(plain, exactMatch: true);
        var expected = RecordSamples.Putty();
        expected.deafult = false;
        expected.category = "";
        expected.featured = false;
        RecordAssert.Equal(expected, plain);
        Assert.Same(source.Sprinkle, plain.Sprinkle);
        // Written as JSON, the plain record has no trace of the server id, not even an empty
        // member.
        Assert.DoesNotContain("_id", JsonForms.Write(plain));
    }

    [Fact]
    public void SprinkleCopyIsIndependentOfItsSource()
    {
        var source = RecordSamples.Sprinkle("Pearls", 0.6f);

        var copy = new SingleSprinkle(source);
        // The source is changed after copying, so a copy that still referred to it would show the
        // new values.
        source.Type = "changed";
        source.MultiColors = false;

        Assert.Equal("Pearls", copy.Type);
        Assert.True(copy.MultiColors);
        Assert.Equal(new RgbaColor(0.6f, 0.25f, 0.5f, 0.75f), copy.SprinkleColor);
    }

    [Fact]
    public void NewRecordsStartFromTheirDefaults()
    {
        Assert.Equal(new RgbaColor(0f, 0f, 0f, 0f), new SingleSprinkle().SprinkleColor);
        Assert.Equal(new RgbaColor(0f, 0f, 0f, 0f), new PuttyCategories().color);
        // Each putty needs its own sprinkle object; a shared default would let one putty's
        // sprinkles appear in another.
        Assert.NotSame(new PuttyJson().Sprinkle, new PuttyJson().Sprinkle);
        Assert.Equal(1, new Rating().rating);
        Assert.Equal(AppVersion.Text, new Rating().rating_group);
        Assert.False(string.IsNullOrEmpty(AppVersion.Text));
        // In version texts a plus sign introduces build metadata, which must not get into the
        // rating group.
        Assert.DoesNotContain("+", AppVersion.Text);
    }

    [Fact]
    public void ColoursConvertToAndFromTheEngineColourUnchanged()
    {
        var colour = new RgbaColor(0.1f, 0.2f, 0.3f, 0.4f);

        // Both directions rely on implicit conversions; the named methods FromEngine and ToEngine
        // are checked further down.
        Color engine = colour;
        RgbaColor back = engine;

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), engine);
        Assert.Equal(colour, back);
        Assert.Equal(RgbaColor.White, RgbaColor.FromEngine(Color.White));
        Assert.Equal(Color.Clear, RgbaColor.Clear.ToEngine());
    }

    [Fact]
    public void ButtonInfoKeepsWhatItWasMadeFrom()
    {
        var button = new ButtonInfo("Temp.Set.Color", null, "{\"r\":1,\"g\":0,\"b\":0,\"a\":1}", true);

        Assert.Equal("Temp.Set.Color", button.buttonName);
        Assert.Null(button.sprite);
        Assert.Equal(new RgbaColor(1f, 0f, 0f, 1f), JsonForms.Read<RgbaColor>(button.notification));
        Assert.True(button.color);
        Assert.Null(button.customNotification);
    }
}
