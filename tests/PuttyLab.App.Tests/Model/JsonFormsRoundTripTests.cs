/*
 * Writes records with JsonForms, reads them back and demands the same values. One theory runs
 * every entry of the Samples table through a whole-record comparison by RecordAssert. The others
 * push extreme floats, doubles and integers through a single record each and compare bits or exact
 * values. A record type joins the first theory by gaining an entry in the table, with its sample
 * normally built by RecordSamples.
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Tests.Model;

public class JsonFormsRoundTripTests
{
    /// <summary>
    /// Each entry pairs a factory with a round trip. The cast in the second delegate gives
    /// RoundTrip its type argument at compile time, which the object-typed table has lost. The last
    /// entries cover records at their defaults and empty lists.
    /// </summary>
    private static readonly Dictionary<string, (Func<object> Make, Func<object, object> RoundTrip)> Samples = new()
    {
        ["PuttyJson"] = (() => RecordSamples.Putty(), r => RoundTrip((PuttyJson)r)),
        ["PuttyJsonOwnResponse"] = (() => RecordSamples.OwnPutty(), r => RoundTrip((PuttyJsonOwnResponse)r)),
        ["Sprinkles"] = (() => RecordSamples.Putty().Sprinkle, r => RoundTrip((Sprinkles)r)),
        ["SingleSprinkle"] = (() => RecordSamples.Sprinkle("Glitter", 0.3f), r => RoundTrip((SingleSprinkle)r)),
        ["PuttyInfo"] = (() => RecordSamples.Info("x"), r => RoundTrip((PuttyInfo)r)),
        ["PuttyCategories"] = (() => RecordSamples.Category("x"), r => RoundTrip((PuttyCategories)r)),
        ["CategoryHolder"] = (() => RecordSamples.Holder(), r => RoundTrip((CategoryHolder)r)),
        ["ProfileJson"] = (() => RecordSamples.Profile(), r => RoundTrip((ProfileJson)r)),
        ["StatsHolder"] = (() => RecordSamples.Stats(), r => RoundTrip((StatsHolder)r)),
        ["CategoryStats"] = (() => RecordSamples.Stats().holder[0], r => RoundTrip((CategoryStats)r)),
        ["Rating"] = (() => RecordSamples.Rating(), r => RoundTrip((Rating)r)),
        ["SkinColors"] = (() => RecordSamples.Skin(), r => RoundTrip((SkinColors)r)),
        ["LocalPushData"] = (() => RecordSamples.Push(), r => RoundTrip((LocalPushData)r)),
        ["RgbaColor"] = (() => new RgbaColor(0.976f, 0.482f, 0.501f, 1f), r => RoundTrip((RgbaColor)r)),
        ["own putty at its defaults"] = (() => new PuttyJsonOwnResponse(), r => RoundTrip((PuttyJsonOwnResponse)r)),
        ["empty catalogue"] = (() => new CategoryHolder(), r => RoundTrip((CategoryHolder)r)),
        ["category without putties"] = (() => new PuttyCategories { name = "Favorite" }, r => RoundTrip((PuttyCategories)r)),
    };

    /// <summary>
    /// Only the names travel as theory data; the test looks up the delegates itself, so a failing
    /// case is reported under its sample name.
    /// </summary>
    public static TheoryData<string> SampleNames => new(Samples.Keys);

    [Theory]
    [MemberData(nameof(SampleNames))]
    public void EveryRecordReadsBackFieldForField(string sample)
    {
        var (make, roundTrip) = Samples[sample];
        // One instance serves as both input and expectation, so a write that altered its record
        // would go unnoticed by this comparison.
        object record = make();

        RecordAssert.Equal(record, roundTrip(record), sample);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1e-7f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549435e-38f)]
    [InlineData(-0f)]
    [InlineData(1f / 3f)]
    [InlineData(16777215f)]
    [InlineData(0.917f)]
    [InlineData(235f / 255f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsReadBackToTheSameBits(float value)
    {
        // The value goes into a plain member and into a nested colour, so both ways of writing a
        // float are exercised.
        var putty = new PuttyJson { Glue = value, PuttyColor = new RgbaColor(value, value, value, value) };

        var back = JsonForms.Read<PuttyJson>(JsonForms.Write(putty));

        // Bits are compared because -0f equals 0f by value: a lost sign would pass an ordinary
        // comparison, though the bit patterns are int.MinValue and 0.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.Glue));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.PuttyColor.a));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1717200000.123456)]
    [InlineData(double.MaxValue)]
    [InlineData(double.Epsilon)]
    [InlineData(double.NaN)]
    public void DoublesReadBackToTheSameBits(double value)
    {
        // A value such as 1717200000.123456 needs more digits than a float holds, so start_date
        // must stay a double all the way.
        var back = JsonForms.Read<LocalPushData>(JsonForms.Write(new LocalPushData { start_date = value }));

        // As with floats, the bit pattern also tells one NaN from another.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back.start_date));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void IntegersReadBackExactly(int value)
    {
        // Two members get the same value, so both integer fields are checked at the ends of the
        // int range.
        var back = JsonForms.Read<CategoryStats>(JsonForms.Write(new CategoryStats { used_count = value, time_spent = value }));

        Assert.Equal(value, back.used_count);
        Assert.Equal(value, back.time_spent);
    }

    /// <summary>
    /// The type argument must be the record's own type, since it selects both the fields written
    /// and the record created on reading.
    /// </summary>
    private static T RoundTrip<T>(T record) where T : IJsonRecord<T> => JsonForms.Read<T>(JsonForms.Write(record));
}
