/*
 * Pins FloatCurve's values between, on and outside its keys for linear and smooth interpolation,
 * along with key replacement, the empty curve and the refusal of non-finite keys.
 */
using PuttyLab.App.Sim;

namespace PuttyLab.App.Tests.Sim;

public class FloatCurveTests
{
    // a falloff from 1 to 0 and back up to 0.5
    private static FloatCurve Falloff(CurveInterpolation mode) =>
        new(mode, new CurveKey(1f, 0f), new CurveKey(0f, 1f), new CurveKey(2f, 0.5f));

    /// <summary>
    /// Smooth weighs the step by 3u² − 2u³: at 0.25 that is 0.15625, so 1 falls to 0.84375. A NaN
    /// time takes the first key's value, 1.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.75f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 0.84375f)]
    [InlineData(CurveInterpolation.Linear, 0.5f, 0.5f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 0.25f)]
    [InlineData(CurveInterpolation.Smooth, 1.75f, 0.421875f)]
    // on the keys, and held flat outside them
    [InlineData(CurveInterpolation.Smooth, 1f, 0f)]
    [InlineData(CurveInterpolation.Linear, -3f, 1f)]
    [InlineData(CurveInterpolation.Smooth, 7f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, float.NaN, 1f)]
    public void EvaluatesThroughKeysGivenInAnyOrder(CurveInterpolation mode, float time, float expected)
    {
        Assert.Equal(expected, Falloff(mode).Evaluate(time), 6);
    }

    [Fact]
    public void SmoothEasesIntoEveryKeyWhereLinearKeepsItsSlope()
    {
        var linear = Falloff(CurveInterpolation.Linear);
        var smooth = Falloff(CurveInterpolation.Smooth);
        const float h = 1e-3f;
        // The slope is measured just before the key at 1. Smooth leaves about -3h = -0.003 there,
        // which rounds to 0 at two decimals.
        Assert.Equal(-1f, (linear.Evaluate(1f) - linear.Evaluate(1f - h)) / h, 2);
        Assert.Equal(0f, (smooth.Evaluate(1f) - smooth.Evaluate(1f - h)) / h, 2);
    }

    [Fact]
    public void AKeyAtATimeInUseReplacesItsValue()
    {
        var curve = new FloatCurve(CurveInterpolation.Linear, new CurveKey(0f, 1f), new CurveKey(1f, 1f));
        curve.AddKey(1f, 0f);
        Assert.Equal(2, curve.KeyCount);
        // Halfway between 1 and the replaced value 0 is 0.5; had the old value stayed, the result
        // would be 1.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 6);
    }

    [Fact]
    public void ACurveWithoutKeysIsZeroAndRefusesNonFiniteKeys()
    {
        var curve = new FloatCurve();
        Assert.Equal(0f, curve.Evaluate(0.3f));
        Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, 1f));
        Assert.Throws<ArgumentException>(() => curve.AddKey(0f, float.PositiveInfinity));
    }
}
