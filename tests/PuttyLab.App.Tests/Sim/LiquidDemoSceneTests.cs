/*
 * Runs the liquid demo scene headless and checks pouring, calming, touch and colour fades, driven
 * by direct calls, by keys and by auto-play. Each test builds the scene in a new host and steps
 * once before it acts on it or reads it. After that, time passes only through the host, so the
 * waits decide which phase the assertions see.
 */
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Tests.Sim;

public class LiquidDemoSceneTests
{
    /// <summary>
    /// Measures height only and takes the absolute value, so a trough counts like a crest. Needs a
    /// frame to have run, as originalVertices can be null and is read without a check.
    /// </summary>
    private static float LargestLift(LiquidDemoScene scene)
    {
        var rest = scene.Springs.originalVertices!;
        var mesh = scene.LiquidMesh.Vertices;
        float largest = 0f;
        for (int i = 0; i < rest.Length; i++) largest = MathF.Max(largest, MathF.Abs(mesh[i].Y - rest[i].Y));
        return largest;
    }

    [Fact]
    public void PouringRipplesTheLiquidThenItCalmsDownBecomesTouchableAndFadesToTheChosenColour()
    {
        var host = new HeadlessHost();
        var scene = LiquidDemoScene.Build(host.World);
        host.Step();
        Assert.InRange(scene.LiquidMesh.VertexCount, 2000, 5000);
        Assert.Equal(0f, LargestLift(scene));
        Assert.True(scene.Springs.Enabled);
        Assert.False(scene.Ripple.Enabled);

        scene.StartPouring();
        host.RunFor(1f);
        float lift = LargestLift(scene);
        Assert.True(lift > 0.1f, $"lift {lift}");
        var before = scene.LiquidMesh.Vertices[0];
        // A tenth of a second later vertex 0 must have moved: the ripple is animated, not a fixed
        // shape.
        host.RunFor(0.1f);
        Assert.NotEqual(before, scene.LiquidMesh.Vertices[0]);
        // the wall side stays calmer than the middle
        Assert.True(MathF.Abs(scene.LiquidMesh.Vertices[^1].Y) < lift / 3f);

        scene.StopPouring();
        host.RunFor(6f);
        Assert.True(scene.Springs.Enabled && scene.Touch.Enabled);
        Assert.False(scene.Ripple.Enabled);
        Assert.True(LargestLift(scene) < 1e-4f);

        var pink = new Color(0.95f, 0.45f, 0.65f);
        scene.FadeTo(pink);
        host.RunFor(0.5f);
        Assert.Equal(pink.R, scene.Fader.FadedMaterial!.Color.R, 4);
        Assert.Equal(pink.G, scene.Fader.FadedMaterial.Color.G, 4);
        Assert.Same(scene.Liquid.GetComponent<MeshRenderer>()!.Material, scene.Fader.FadedMaterial);
    }

    [Fact]
    public void SpacePoursWhileHeldAndCFadesToTheNextColour()
    {
        var host = new HeadlessHost();
        var scene = LiquidDemoScene.Build(host.World);
        host.Step();
        host.Input.KeyDown(Key.Space);
        host.Step();
        Assert.True(scene.Controller.AnimateRipple);
        // The release needs a frame of its own before the controller shows the switch from ripple
        // to fade.
        host.Input.KeyUp(Key.Space);
        host.Step();
        Assert.True(scene.Controller.AnimateFade);

        host.PressKey(Key.C);
        Assert.True(scene.Fader.IsLerping);
    }

    [Fact]
    public void AutoPlayPoursAndChangesColourOnItsOwn()
    {
        var host = new HeadlessHost();
        var scene = LiquidDemoScene.Build(host.World, autoPlay: true);
        host.Step();
        var colour = scene.Fader.FadedMaterial!.Color;
        host.RunFor(LiquidDemoDriver.CalmSeconds + 0.5f);
        Assert.True(scene.Driver.IsPouring);
        Assert.True(scene.Ripple.Enabled);
        // The first wait ends about half a second into the pour; this one ends about 1.5 seconds
        // after it, in the following calm.
        host.RunFor(LiquidDemoDriver.PourSeconds + 1f);
        Assert.False(scene.Driver.IsPouring);
        Assert.NotEqual(colour, scene.Fader.FadedMaterial.Color);
    }
}
