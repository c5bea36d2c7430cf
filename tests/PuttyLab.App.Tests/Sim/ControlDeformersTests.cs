/*
 * Tests how ControlDeformers hands a liquid surface over between touch springs and an animated
 * ripple. PutLiquidStuff turns the ripple on and eases its amplitude to 0.1, while
 * ReleaseLiquidStuff eases it to 0 and then gives the surface back to the springs. Rig sets the
 * starting amplitude, and the tests step frames and compare PeakMultiplier with a straight line of
 * FractionPerFrame per frame.
 */
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Tests.Sim;

public class ControlDeformersTests
{
    // the amplitude may move by _t / Duration, and _t grows by a tenth of the frame time
    private const float FractionPerFrame = LiquidRig.Dt * 0.1f / 0.5f;

    private static (HeadlessHost Host, ControlDeformers Liquid, RippleDeformer Ripple) Rig(float amplitude = 1f)
    {
        var host = LiquidRig.Host();
        var obj = LiquidRig.MeshObject(host.World, MeshFactory.Disc(1f, 16, 4, horizontal: true));
        var ripple = obj.AddComponent<RippleDeformer>();
        ripple.PeakMultiplier = amplitude;
        ripple.Enabled = false;
        obj.AddComponent<MeshDeformer>();
        obj.AddComponent<MeshDeformerInput>();
        var liquid = obj.AddComponent<ControlDeformers>();
        obj.SetActive(true);
        host.Step();
        return (host, liquid, ripple);
    }

    /// <summary>
    /// Springs and pointer input must be on and the ripple fully off; the two modes must not run
    /// together.
    /// </summary>
    private static bool Touchable(ControlDeformers liquid) =>
        liquid.Springs!.Enabled && liquid.DeformerInput!.Enabled && !liquid.Ripple!.Enabled && !liquid.Ripple.AnimatePhase;

    [Fact]
    public void PouringSwitchesFromTheSpringsToTheAnimatedRippleAndEasesTheAmplitudeTowardsATenth()
    {
        var (host, liquid, ripple) = Rig();
        Assert.True(Touchable(liquid));

        liquid.PutLiquidStuff();
        Assert.True(ripple.Enabled && ripple.AnimatePhase);
        Assert.False(liquid.Springs!.Enabled || liquid.DeformerInput!.Enabled);

        host.Step(64);
        Assert.Equal(1f - 64 * FractionPerFrame, ripple.PeakMultiplier, 4);
        // From 0.8 the amplitude needs 224 more frames to reach 0.1. The 320 given here leave room
        // to show that it stops there exactly.
        host.Step(64 * 5);
        Assert.Equal(0.1f, ripple.PeakMultiplier);
        Assert.False(liquid.AnimateRipple);
        // pouring goes on rippling until it stops
        Assert.True(ripple.Enabled && ripple.AnimatePhase);
    }

    [Theory]
    // the fade moves linearly and ends in the frame after the amplitude reached 0: 5 s for 1, sooner for less
    [InlineData(1f, 320)]
    [InlineData(0.5f, 160)]
    [InlineData(0.1f, 32)]
    public void LettingGoFadesTheRippleOutThenTheSurfaceIsTouchableAgain(float amplitude, int framesToZero)
    {
        var (host, liquid, ripple) = Rig(amplitude);
        liquid.ReleaseLiquidStuff();
        Assert.False(Touchable(liquid));

        host.Step(framesToZero / 2);
        Assert.Equal(amplitude / 2f, ripple.PeakMultiplier, 3);
        // Stops two frames short of zero, where 2 * 0.003125 = 0.00625 is left, to prove that
        // touch does not come back early.
        host.Step(framesToZero / 2 - 2);
        Assert.True(ripple.PeakMultiplier > 0f);
        Assert.False(Touchable(liquid));

        host.Step(4);
        Assert.Equal(0f, ripple.PeakMultiplier);
        Assert.True(Touchable(liquid));
        Assert.False(liquid.AnimateFade);
    }

    [Fact]
    public void LettingGoWhenTheAmplitudeIsAlreadyZeroIsTouchableOnTheNextFrame()
    {
        var (host, liquid, ripple) = Rig(0f);
        liquid.ReleaseLiquidStuff();
        Assert.False(Touchable(liquid));
        // Even with nothing to fade, the switch back happens in a frame and not inside
        // ReleaseLiquidStuff.
        host.Step();
        Assert.True(Touchable(liquid));
        Assert.Equal(0f, ripple.PeakMultiplier);
    }

    [Fact]
    public void PouringAgainRestartsTheEasingFromTheAmplitudeReached()
    {
        var (host, liquid, ripple) = Rig();
        liquid.PutLiquidStuff();
        host.Step(64);
        float reached = ripple.PeakMultiplier;
        liquid.PutLiquidStuff();
        // Without a fresh start value and a cleared _t the amplitude would jump. From 0.8, another
        // 64 frames lead to 0.6.
        Assert.Equal(reached, liquid.StartAmplitude);
        Assert.Equal(0f, liquid._t);
        host.Step(64);
        Assert.Equal(reached - 64 * FractionPerFrame, ripple.PeakMultiplier, 4);
    }

    [Fact]
    public void AfterAFadeTheNextPourRisesFromStillnessToATenthInHalfASecond()
    {
        var (host, liquid, ripple) = Rig(0f);
        liquid.ReleaseLiquidStuff();
        host.Step(2);
        liquid.PutLiquidStuff();
        // The same rate works upwards: 16 frames give 0.05, and 32 would reach 0.1.
        host.Step(16);
        Assert.Equal(16 * FractionPerFrame, ripple.PeakMultiplier, 4);
        host.Step(20);
        Assert.Equal(0.1f, ripple.PeakMultiplier);
    }
}
