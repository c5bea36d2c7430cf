/*
 * Checks the mixing step, where holding a finger on the putty fills a bar from 0 to 100 and
 * unlocks Next. AtMixing walks a liquid putty there, and progress is counted in frames, 300 of
 * them for a full bar.
 */
using PuttyLab.App.UI.Create;

namespace PuttyLab.App.Tests.UI.Create;

public class MixingTests
{
    private static CreateRig AtMixing()
    {
        var rig = new CreateRig();
        rig.OpenCategory("Liquid");
        // The presses lead to ingredients, colours, sprinkles and mixing in turn.
        for (int i = 0; i < 4; i++) rig.Next();
        Assert.False(rig.Panel.NextBtn!.Interactable);
        return rig;
    }

    [Fact]
    public void FiveSecondsOnThePuttyFillTheBarAndTheNextFrameEnablesNext()
    {
        using var rig = AtMixing();
        var putty = rig.OverPutty();
        rig.Host.Input.FingerDown(0, putty);
        rig.Host.Step(300);
        Assert.False(rig.Mixing.Done);
        // Each frame adds a third of a percent, so the sum is compared loosely to allow for
        // rounding; the next frame sets Done.
        Assert.True(rig.Mixing._maxMix >= 99.9f);

        rig.Host.Step();
        Assert.True(rig.Mixing.Done);
        Assert.True(rig.Panel.NextBtn!.Interactable);
        Assert.Equal("100%", rig.Mixing.MixHolder!.PercentageText!.Text);
        Assert.Equal(1f, CreatePanelState.Describe(rig.Panel).MixProgress);

        // nothing more happens once it is done
        rig.Host.Step(30);
        Assert.Equal(100f, rig.Mixing._maxMix);
        rig.Host.Up(0);
    }

    [Fact]
    public void LiftingHalfwayKeepsTheProgressAndTouchingAgainGoesOn()
    {
        using var rig = AtMixing();
        var putty = rig.OverPutty();
        rig.Host.Input.FingerDown(0, putty);
        rig.Host.Step(150);
        rig.Host.Up(0);
        rig.Host.Step(60);
        Assert.Equal(50f, rig.Mixing._maxMix, 0.5f);
        Assert.Equal("50%", rig.Mixing.MixHolder!.PercentageText!.Text);
        Assert.False(rig.App.World.Audio.IsLoopPlaying);

        rig.Host.Input.FingerDown(0, putty);
        rig.Host.Step(60);
        // 50 from the first 150 frames plus 20 from these 60; the lifted frames add nothing.
        Assert.Equal(70f, rig.Mixing._maxMix, 0.5f);
        rig.Host.Up(0);
    }

    [Fact]
    public void TouchingBesideThePuttyDoesNotMix()
    {
        using var rig = AtMixing();
        rig.Host.Input.FingerDown(0, new System.Numerics.Vector2(20f, 160f));
        rig.Host.Step(120);
        Assert.Equal(0f, rig.Mixing._maxMix);
        rig.Host.Up(0);
    }
}
