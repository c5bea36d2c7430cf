/*
 * Tests ColorLerp, which fades the colour of a renderer's material over half a second. Rig builds
 * a headless host and an object whose material starts at Start. A test then calls SetVals and
 * steps the host frame by frame, since the fade advances only with frames, and compares the
 * renderer's colour with the expected mix.
 */
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Tests.Sim;

public class ColorLerpTests
{
    private static readonly Color Start = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Color Target = new(1f, 0f, 0.5f, 0.5f);

    private static (HeadlessHost Host, ColorLerp Fader, MeshRenderer Renderer, Material Shared) Rig(float frameTime = LiquidRig.Dt)
    {
        var host = LiquidRig.Host(frameTime);
        var obj = LiquidRig.MeshObject(host.World, LiquidRig.Points(System.Numerics.Vector3.Zero));
        var renderer = obj.GetComponent<MeshRenderer>()!;
        var shared = new Material { Color = Start };
        renderer.Material = shared;
        var fader = obj.AddComponent<ColorLerp>();
        obj.SetActive(true);
        return (host, fader, renderer, shared);
    }

    /// <summary>
    /// Compares by channel with rounding, because colours reached by interpolation carry float
    /// error.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, int precision = 6)
    {
        Assert.Equal(expected.R, actual.R, precision);
        Assert.Equal(expected.G, actual.G, precision);
        Assert.Equal(expected.B, actual.B, precision);
        Assert.Equal(expected.A, actual.A, precision);
    }

    [Theory]
    [InlineData(64)]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void AFadeReachesTheTargetAfterHalfASecondAndStops(int framesPerSecond)
    {
        var (host, fader, renderer, _) = Rig(1f / framesPerSecond);
        host.Step();
        fader.SetVals(Target, true);
        // Half a second in frames: 32 at 64 frames per second, 15 at 30, 72 at 144.
        int frames = (int)MathF.Round(0.5f * framesPerSecond);

        host.Step(frames - 1);
        Assert.True(fader.currentTime < 1f);
        Assert.NotEqual(Target, renderer.Material.Color);

        host.Step();
        AssertColor(Target, renderer.Material.Color, 5);
        // The extra frames let the fade finish. From then on the colour equals the target exactly
        // and _t rests at 0.5, without overshoot.
        host.Step(2);
        Assert.False(fader.IsLerping);
        Assert.Equal(0.5f, fader._t);
        Assert.Equal(Target, renderer.Material.Color);
    }

    [Fact]
    public void EveryChannelMovesLinearlyAndOnlyTheObjectsOwnMaterialChanges()
    {
        // At a quarter, red is 0.2 + 0.25 * 0.8 = 0.4 and alpha is 1 - 0.25 * 0.5 = 0.875.
        var (host, fader, renderer, shared) = Rig();
        fader.SetVals(Target, true);
        host.Step(8);
        // a quarter of the way at 8 of 32 frames
        AssertColor(new Color(0.4f, 0.3f, 0.575f, 0.875f), renderer.Material.Color);
        Assert.NotSame(shared, renderer.Material);
        Assert.Equal(Start, shared.Color);
    }

    [Fact]
    public void ANewFadeStartsFromTheColourReachedSoFar()
    {
        var (host, fader, renderer, _) = Rig();
        fader.SetVals(Target, true);
        host.Step(16);
        var halfway = renderer.Material.Color;
        fader.SetVals(Color.Black, true);
        // The start colour is taken inside SetVals, before another frame runs.
        Assert.Equal(halfway, fader.FadeStart);
        host.Step();
        // one frame into the new fade: no jump back to the old start
        AssertColor(Color.LerpUnclamped(halfway, Color.Black, 1f / 32f), renderer.Material.Color);
    }

    [Fact]
    public void SetValsWithoutLerpOnlyRecordsTheColour()
    {
        var (host, fader, renderer, _) = Rig();
        fader.SetVals(Target, false);
        // Longer than the 32 frames of a whole fade, so a fade started by mistake would show.
        host.Step(40);
        Assert.Equal(Start, renderer.Material.Color);
        Assert.Equal(Target, fader.ToColor);
    }
}
