/*
 * Pins down the typed values a notification carries: which accessor answers for which kind, what a
 * missing slot or wrong kind throws, and how the data prints. The first test works on single
 * values through the Accessors table, the others on NotificationData, which adds slot numbers to
 * the same checks.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Model;

namespace PuttyLab.App.Tests.Core;

public class NotificationDataTests
{
    /// <summary>
    /// Shared instances, so that Assert.Same can prove the data hands back the object it was given.
    /// </summary>
    private static readonly PuttyJson Putty = new() { ShapeName = "Heart" };
    private static readonly SingleSprinkle Sprinkle = new() { Type = "Stars" };

    /// <summary>
    /// The plain values rely on implicit conversions to NotificationValue; the kind beside each
    /// states which one must be chosen.
    /// </summary>
    public static TheoryData<NotificationValue, NotificationKind> OneOfEachKind => new()
    {
        { "Heart", NotificationKind.Text },
        { true, NotificationKind.Bool },
        { 0.5f, NotificationKind.Float },
        { 2, NotificationKind.Int },
        { new RgbaColor(1f, 0f, 0f, 1f), NotificationKind.Color },
        { Putty, NotificationKind.PuttyJson },
        { Sprinkle, NotificationKind.SingleSprinkle },
    };

    /// <summary>
    /// The order must follow the numeric values of NotificationKind, because the test casts the
    /// index to a kind. A new kind needs its accessor at the matching place.
    /// </summary>
    private static readonly Func<NotificationValue, object>[] Accessors =
    [
        v => v.AsText(), v => v.AsBool(), v => v.AsFloat(), v => v.AsInt(),
        v => v.AsColor(), v => v.AsPuttyJson(), v => v.AsSingleSprinkle(),
    ];

    [Theory]
    [MemberData(nameof(OneOfEachKind))]
    public void OnlyTheAccessorOfTheHeldKindAnswers(NotificationValue value, NotificationKind kind)
    {
        Assert.Equal(kind, value.Kind);
        for (int i = 0; i < Accessors.Length; i++)
        {
            // For the value 2, of kind Int, i = 3 must answer and the other indexes must throw,
            // each naming its own kind as expected and Int as actual.
            var asked = (NotificationKind)i;
            if (asked == kind)
            {
                Assert.NotNull(Accessors[i](value));
                continue;
            }
            var error = Assert.Throws<NotificationTypeException>(() => Accessors[i](value));
            Assert.Equal(asked, error.Expected);
            Assert.Equal(kind, error.Actual);
            Assert.Contains($"is {kind}, expected {asked}", error.Message);
        }
    }

    [Fact]
    public void ValuesComeBackAsTheyWereSent()
    {
        var data = new NotificationData("id", false, 0.25f, 7, new RgbaColor(0f, 1f, 0f, 1f), Putty, Sprinkle);

        Assert.Equal(7, data.Count);
        Assert.Equal("id", data.GetText(0));
        Assert.False(data.GetBool(1));
        Assert.Equal(0.25f, data.GetFloat(2));
        Assert.Equal(7, data.GetInt(3));
        Assert.Equal(new RgbaColor(0f, 1f, 0f, 1f), data.GetColor(4));
        Assert.Same(Putty, data.GetPuttyJson(5));
        Assert.Same(Sprinkle, data.GetSingleSprinkle(6));
        Assert.Equal([NotificationKind.Text, NotificationKind.Bool, NotificationKind.Float, NotificationKind.Int,
            NotificationKind.Color, NotificationKind.PuttyJson, NotificationKind.SingleSprinkle],
            data.Select(v => v.Kind));
    }

    /// <summary>
    /// Covers empty data, the slot just past the end, one further out and a negative one. With
    /// three values the valid slots are 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 5)]
    [InlineData(3, -1)]
    public void AMissingSlotIsARangeError(int count, int slot)
    {
        NotificationValue[] values = Enumerable.Range(0, count).Select(i => (NotificationValue)i).ToArray();
        var data = new NotificationData(values);

        var error = Assert.Throws<NotificationRangeException>(() => data.GetInt(slot));
        Assert.Equal(slot, error.Slot);
        Assert.Equal(count, error.Count);
        // The indexer applies the same range rule as the typed getters.
        Assert.Throws<NotificationRangeException>(() => data[slot]);
        Assert.IsAssignableFrom<NotificationDataException>(error);
    }

    [Fact]
    public void AWrongKindInASlotNamesTheSlot()
    {
        var data = new NotificationData("fruitsslime-WaterMelon", "not a bool");

        var error = Assert.Throws<NotificationTypeException>(() => data.GetBool(1));
        // The slot is reported by position: slot 0 holds a valid text, so the error must name 1.
        Assert.Equal(1, error.Slot);
        Assert.Equal("Notification slot 1 is Text, expected Bool.", error.Message);
    }

    [Fact]
    public void EmptyDataAndAbsentTextAreSafe()
    {
        Assert.Empty(NotificationData.Empty);
        Assert.Equal("[]", NotificationData.Empty.ToString());
        // An absent text is stored as an empty string, whereas a null putty record is refused on
        // creation.
        Assert.Equal("", new NotificationData((string?)null).GetText(0));
        Assert.Throws<ArgumentNullException>(() => NotificationValue.Putty(null!));
    }

    [Fact]
    public void DataReadsWellInTheLog()
    {
        var data = new NotificationData("Heart", true, 0.5f, new RgbaColor(1f, 0f, 0f, 1f), Putty);

        // Text is quoted, booleans are lower case, and a putty record is shown by its shape name
        // alone.
        Assert.Equal("[Text \"Heart\", Bool true, Float 0.5, Color (1, 0, 0, 1), PuttyJson \"Heart\"]", data.ToString());
    }
}
