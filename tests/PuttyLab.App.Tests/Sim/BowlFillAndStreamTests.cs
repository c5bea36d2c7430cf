/*
 * Exercises the mixing bowl's liquid in a headless demo scene: its level as the amount changes,
 * the poured stream with its ripples, and the dimple a finger presses into it. Tests build the
 * scene through Bowl, act on its components or on simulated touches, step the host and then
 * measure. Dimples are measured by comparing the live mesh with the vertices' rest positions,
 * which share the same indices.
 */
using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Tests.Sim;

public class BowlFillAndStreamTests
{
    private static (HeadlessHost Host, LiquidDemoScene Scene, LiquidFill Fill) Bowl()
    {
        var host = new HeadlessHost();
        var scene = LiquidDemoScene.Build(host.World);
        // One frame runs before the scene is handed out, so tests start from components that have
        // already been updated once.
        host.Step();
        return (host, scene, scene.Liquid.GetComponent<LiquidFill>()!);
    }

    [Fact]
    public void TheSurfaceRisesAndWidensWithWhatIsPouredAndStaysInsideTheWall()
    {
        var (host, scene, fill) = Bowl();
        // full until told otherwise: the liquid as built
        Assert.Equal(MixingBowlBuilder.LiquidLevel, scene.Liquid.Transform.LocalPosition.Y, 4);
        Assert.Equal(1f, scene.Liquid.Transform.LocalScale.X, 4);

        // JumpTo takes effect at once, without a frame, whereas SetAmount below only sets a target
        // that the surface approaches over time.
        fill.JumpTo(0f);
        float emptyLevel = scene.Liquid.Transform.LocalPosition.Y;
        float emptyScale = scene.Liquid.Transform.LocalScale.X;
        Assert.True(emptyLevel < MixingBowlBuilder.LiquidLevel - 1f);
        Assert.InRange(emptyScale, 0.3f, 0.8f);

        fill.SetAmount(LiquidFill.FullAmount / 2f);
        host.RunFor(0.1f);
        float rising = scene.Liquid.Transform.LocalPosition.Y;
        // After 0.1 s the surface must have left the empty level but not yet reached half, which
        // proves that it glides.
        Assert.InRange(rising, emptyLevel + 0.01f, fill.LevelAt(0.5f) - 0.01f);
        host.RunFor(3f);
        Assert.Equal(fill.LevelAt(0.5f), scene.Liquid.Transform.LocalPosition.Y, 3);
        // the effector rides with the surface, so the rings keep calming towards the wall
        Assert.Equal(scene.Liquid.Transform.LocalPosition.Y, scene.Effector.Transform.LocalPosition.Y, 4);

        // at every level the edge of the liquid stays inside the round wall
        float inner = MixingBowlBuilder.BowlRadius - MixingBowlBuilder.WallThickness;
        for (float share = 0f; share <= 1f; share += 0.25f)
        {
            float level = fill.LevelAt(share);
            // The edge is a horizontal radius at height level above the bowl's centre, so by
            // Pythagoras its squared distance from that centre is the sum compared with the
            // squared inner radius.
            float edge = MixingBowlBuilder.LiquidRadius * fill.ScaleAt(level);
            Assert.True(edge * edge + level * level < inner * inner, $"the edge pokes through the wall at {share}");
        }
    }

    [Fact]
    public void TheStreamRunsFromAboveTheLandingAndTheRingsStartWhereItLands()
    {
        var (host, scene, _) = Bowl();
        var stream = scene.Liquid.GetComponent<PourStream>()!;
        // The landing is chosen in the liquid's own space and converted to world space for
        // PourOnto. The ripple offsets checked below are its local x and z negated: 0.8 and -0.5
        // become -0.8 and 0.5.
        var landing = scene.Liquid.Transform.TransformPoint(new Vector3(0.8f, 0f, -0.5f));

        var from = stream.PourOnto(landing, Color.White);
        host.Step();

        Assert.True(stream.IsPouring);
        Assert.Equal(PourStream.FallHeight, Vector3.Distance(from, landing), 3);
        var column = scene.Bowl.Find("PourStream")!;
        var middle = column.Transform.Position;
        Assert.True(Vector3.Distance(middle, (from + landing) / 2f) < 1e-3f);
        var ripple = scene.Ripple;
        Assert.Equal(-0.8f, ripple.OffsetA, 3);
        Assert.Equal(0.5f, ripple.OffsetB, 3);

        stream.Stop();
        Assert.False(stream.IsPouring);
    }

    [Fact]
    public void AFingerHeldOnTheLiquidMakesARoundDimpleThatStopsGettingDeeper()
    {
        var (host, scene, _) = Bowl();
        // The touch is aimed by projecting the liquid's centre to the screen, so it follows the
        // camera and the current level.
        var centre = scene.Camera.WorldToScreenPoint(scene.Liquid.Transform.Position);
        host.Down(0, centre.X, centre.Y);
        host.Step(120);
        float early = Deepest(scene, out _);
        host.Step(240);
        float late = Deepest(scene, out int bottom);
        host.Up(0);

        Assert.True(late > 0.02f, $"the dimple is only {late} deep");
        // held still, the dimple settles instead of drilling down
        Assert.True(late < early * 1.25f, $"the dimple went from {early} to {late}");
        // round: the ring of vertices next to the bottom sits nearly as deep, no needle in the middle
        var rest = scene.Springs.originalVertices!;
        var live = scene.LiquidMesh.Vertices;
        float nearest = float.MaxValue, neighbourDepth = 0f;
        for (int i = 0; i < rest.Length; i++)
        {
            // The bottom is at distance zero from itself and would otherwise be picked as its own
            // nearest neighbour.
            if (i == bottom) continue;
            float d = Vector3.Distance(rest[i], rest[bottom]);
            if (d < nearest) { nearest = d; neighbourDepth = rest[i].Y - live[i].Y; }
        }
        Assert.True(neighbourDepth > late * 0.8f, $"the bottom is {late} deep but its neighbour only {neighbourDepth}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void AFingerPressedIntoThePoolNeverPushesTheLiquidThroughTheBowl(float fillShare)
    {
        var (host, scene, fill) = Bowl();
        // The fill is set before the centre is projected, since the surface height decides where
        // the finger has to land.
        fill.JumpTo(fillShare * LiquidFill.FullAmount);
        host.Step();
        var centre = scene.Camera.WorldToScreenPoint(scene.Liquid.Transform.Position);
        host.Down(0, centre.X, centre.Y);
        float worst = float.MinValue;
        for (int frame = 0; frame < 360; frame++)
        {
            host.Step();
            // The breach is sampled after every frame, so a brief overshoot counts even if the
            // liquid springs back before the end.
            worst = MathF.Max(worst, WorstBreach(scene, fill.BowlRadius - LiquidFill.WallGap));
        }
        host.Up(0);
        // Without a real dimple the wall check would pass trivially.
        Assert.True(Deepest(scene, out _) > 0.02f, "the finger made no dimple at all");
        Assert.True(worst <= 1e-3f, $"a liquid vertex went {worst} past the bowl's wall");
    }

    // how far the liquid vertex that is farthest out has gone past the wall, in the bowl's space; the rim of a
    // shallow pool may rest nearer the wall than the gap, and only has to stay where it rests
    private static float WorstBreach(LiquidDemoScene scene, float allowed)
    {
        var position = scene.Liquid.Transform.LocalPosition;
        var scale = scene.Liquid.Transform.LocalScale;
        var rest = scene.Springs.originalVertices!;
        var live = scene.LiquidMesh.Vertices;
        float worst = float.MinValue;
        for (int i = 0; i < live.Length; i++)
        {
            float reach = InBowl(live[i]).Length();
            float limit = MathF.Max(allowed, InBowl(rest[i]).Length());
            // A negative result is remaining clearance. With an allowed reach of 2.9, a vertex
            // resting at 2.95 has the limit 2.95, so at 2.93 it scores -0.02.
            worst = MathF.Max(worst, reach - limit);
        }
        return worst;

        // Only x and z are scaled, while y is shifted by the liquid's height; this relies on the
        // liquid sitting on the bowl's vertical axis.
        Vector3 InBowl(Vector3 v) => new(v.X * scale.X, position.Y + v.Y, v.Z * scale.Z);
    }

    /// <summary>
    /// Depth is how far a vertex has sunk below its rest height. If none has sunk, the result is 0
    /// with index 0, so the index means something only when the depth is positive.
    /// </summary>
    private static float Deepest(LiquidDemoScene scene, out int index)
    {
        var rest = scene.Springs.originalVertices!;
        var live = scene.LiquidMesh.Vertices;
        float deepest = 0f;
        index = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            float depth = rest[i].Y - live[i].Y;
            if (depth > deepest) { deepest = depth; index = i; }
        }
        return deepest;
    }
}
