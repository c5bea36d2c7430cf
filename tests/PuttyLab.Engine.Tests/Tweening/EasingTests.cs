/*
 * Checks the easing functions and the keyed curves. Two data methods derive their test cases from
 * the Ease enum itself, so a new member is picked up without editing the tests. General rules,
 * such as fixed end points and symmetry within a family, run over those cases, while a table of
 * known values pins individual formulas. EaseCurve is tested separately, through its keys and
 * slopes.
 */
using PuttyLab.Engine.Tweening;

namespace PuttyLab.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    public static TheoryData<Ease, Ease, Ease> Families()
    {
        var data = new TheoryData<Ease, Ease, Ease>();
        var all = Enum.GetValues<Ease>();
        // Relies on the enum's order: one member that stands alone, then groups of In, Out and
        // InOut. A member put in between would shift the later groups and pair up the wrong eases.
        for (int i = 1; i + 2 < all.Length; i += 3) data.Add(all[i], all[i + 1], all[i + 2]);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input outside 0 to 1 is clamped, so even the overshooting eases return exactly 0 or 1
        // there.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        for (int i = 1; i < 100; i++)
            Assert.True(float.IsFinite(Easing.Evaluate(ease, i / 100f)), $"{ease} at {i / 100f}");
    }

    // Out is In played backwards; InOut is symmetric about the middle and, except for Back and Elastic
    // (whose InOut forms use their own overshoot and period), In squeezed into the first half
    [Theory]
    [MemberData(nameof(Families))]
    public void InOutAndInOutOfAFamilyMirrorEachOther(Ease @in, Ease @out, Ease inOut)
    {
        bool ownConstants = @in is Ease.InBack or Ease.InElastic;
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // For the quadratic family at t = 0.25, In(0.75) is 0.5625, so Out must be 0.4375.
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 1e-4);
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 1e-4);
            // From 0.5 on, 2t reaches the end of In's range; the symmetry check above already ties
            // the second half to the first. At t = 0.25 the quadratic InOut is In(0.5) / 2 =
            // 0.125.
            if (ownConstants || t >= 0.5f) continue;
            Assert.Equal(Easing.Evaluate(@in, 2f * t) / 2f, Easing.Evaluate(inOut, t), 1e-4);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackOvershootsAndElasticRingsBeyondTheEnds()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        for (int i = 0; i <= 100; i++)
        {
            float v = Easing.Evaluate(Ease.OutBounce, i / 100f);
            Assert.InRange(v, 0f, 1f); // bounces stay inside
        }
    }

    [Fact]
    public void CurvesInterpolateBetweenTheirKeysAndHoldOutside()
    {
        // The second key leaves with slope 2; slopes that are not given are 0.
        var curve = new EaseCurve(new EaseKey(1f, 1f), new EaseKey(0f, 0f, 0f, 2f)); // keys sort by time
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(1f, curve.Evaluate(3f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
        // Hermite with slopes 2 and 0: h00*0 + h10*2 + h01*1 at s = 0.5 is 0.125*2 + 0.5
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.25f, EaseCurve.Linear().Evaluate(0.25f), 5);
        // The flat-ended curve is 3s² - 2s³, which at 0.25 is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, EaseCurve.EaseInOut().Evaluate(0.25f), 5);
        // A curve without keys has no value to hold, so the constructor refuses it.
        Assert.Throws<ArgumentException>(() => new EaseCurve());
    }
}
