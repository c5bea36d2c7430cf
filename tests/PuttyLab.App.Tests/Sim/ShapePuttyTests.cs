/*
 * Pulls shape putties with scripted fingers and checks that the form they are left in becomes the
 * rest shape from which springing back and tearing are measured. The tests put fingers down on a
 * PuttyStage, note the held particles, move the fingers over many frames, lift them and let the
 * simulation run on. Particle positions are then compared with Putty.OriginalPos, which a lifted
 * finger rewrites. Grips are therefore noted while the finger is still down, and displacements
 * from the start come from the stage rather than from OriginalPos.
 */
using System.Numerics;
using PuttyLab.App.Core;

namespace PuttyLab.App.Tests.Sim;

public class ShapePuttyTests
{
    [Fact]
    public void A_stretched_and_released_shape_keeps_its_new_form()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        var edge = new Vector2(1.3f, 0f);
        stage.Down(0, edge);
        var held = stage.HeldBy(0);
        Assert.NotEmpty(held);
        stage.MoveTogether([0], [edge], [edge + new Vector2(1.2f, 0f)], frames: 40);
        // Ten steps with the finger at rest let the particles catch up with it before the pulled
        // distance is read.
        stage.Host.Step(10);
        float pulled = stage.MeanDisplacementFromStart(held);

        stage.Up(0);
        // the lifted finger made the present shape the rest shape; round the grip and the strand it pulled out it is
        // smoothed a little
        var grip = edge + new Vector2(1.2f, 0f);
        // Runs before any more time passes, so it measures the new rest shape at the release
        // itself. Clamping X to 1.3..2.5 gives the nearest point on the path of the pull: a
        // particle at (3, 0.5) is 0.71 from (2.5, 0) and gets the wider limit. The path is taken
        // to lie on y = 0, so an edge with another Y would need a different distance.
        for (int p = 0; p < stage.Actor.ParticleCount; p++)
        {
            var now = stage.Position(p);
            float alongPull = Math.Clamp(now.X, edge.X, grip.X);
            bool nearGrip = Vector2.Distance(new Vector2(now.X, now.Y), new Vector2(alongPull, 0f)) < 1f;
            float off = PuttyStage.XyDistance(stage.Putty.OriginalPos[p], now);
            Assert.True(off < (nearGrip ? 0.25f : 0.05f), $"particle {p} rests {off} from where it was let go");
        }
        stage.Host.RunFor(3f);

        float kept = stage.MeanDisplacementFromStart(held);
        Assert.True(pulled > 0.8f, $"pulled only {pulled}");
        Assert.True(kept > 0.8f * pulled, $"pulled {pulled}, kept {kept}");
        // No particle may still be on its way back to an older place, or the kept form would go on
        // shrinking.
        Assert.Empty(stage.Putty.ToReturn.AsSpan().ToArray());
    }

    [Fact]
    public void Five_fingers_pulling_a_shape_apart_leave_a_bigger_unfolded_blob_as_its_rest_shape()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Putty.PushGlueParameters(100f); // tears only at 4 units: the fingers keep hold
        int[] fingers = [0, 1, 2, 3, 4];
        var from = new Vector2[5];
        var to = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            // The fingers stand 72 degrees apart and each travels 2.4 - 0.7 = 1.7 units outwards,
            // well short of the tear distance of 4.
            from[i] = 0.7f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            to[i] = 2.4f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            stage.Down(i, from[i]);
        }
        stage.MoveTogether(fingers, from, to, frames: 30);
        for (int i = 0; i < 5; i++)
            stage.Up(i);
        stage.Host.RunFor(2f);

        // the rest shape tears are measured from is the solver's, and it faces the camera everywhere
        var rest = new Vector3[stage.Actor.ParticleCount];
        stage.Actor.CopyRestShapeTo(rest);
        Assert.Equal(rest, stage.Putty.OriginalPos);
        var tris = stage.Actor.Lattice.SurfaceTriangles;
        float area = 0f;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = rest[tris[t]], b = rest[tris[t + 1]], c = rest[tris[t + 2]];
            // The cross product of two edges is twice the signed area: (0,0), (1,0), (0,1) gives
            // 1. A triangle turned over gives a negative value and a collapsed one 0, so both
            // fail.
            float twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(twice > 0f, $"rest triangle {t / 3} is folded");
            area += twice / 2f;
        }
        // The bound is 1.3 times a disc of radius 1.6, about 10.5 square units against 8.0. A
        // putty that had sprung back would stay below it.
        Assert.True(area > 1.3f * MathF.PI * 1.6f * 1.6f, $"rest area {area}");
        Assert.Equal(0, stage.Actor.CountFoldedSurfaceTriangles());
    }

    [Fact]
    public void Stretching_a_reshaped_putty_again_measures_the_tear_distance_from_the_new_shape()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        // The distance is 0.05 + 3.95 × 0.2 = 0.84, so either pull of 0.7 is allowed by itself but
        // their sum is not.
        stage.Putty.PushGlueParameters(20f); // tears at 0.84
        var edge = new Vector2(1.3f, 0f);
        stage.Drag(0, edge, edge + new Vector2(0.7f, 0f), frames: 30);
        stage.Up(0);
        stage.Host.Step(30);

        // from the new shape another 0.7 is still within reach; from the old one it would be 1.4
        var moved = edge + new Vector2(0.7f, 0f);
        stage.Down(0, moved);
        var held = stage.HeldBy(0);
        stage.MoveTogether([0], [moved], [moved + new Vector2(0.7f, 0f)], frames: 30);
        int stillHeld = 0;
        foreach (int p in held)
            if (stage.ParticleHandle(0).Holds(p)) stillHeld++;
        // More than half of the grip is enough, as particles at its rim may slip without the
        // distance being measured from the wrong shape.
        Assert.True(stillHeld > held.Count / 2, $"{stillHeld} of {held.Count} still held");
    }

    [Fact]
    public void A_shape_putty_is_built_from_its_outline_with_a_fingertip_of_particles()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        Assert.InRange(stage.Actor.ParticleCount, 1000, 3000);
        stage.Down(0, new Vector2(0.2f, 0.3f));
        var held = stage.HeldBy(0);
        Assert.InRange(held.Count, 15, 250);
        // pressed in, away from the camera
        stage.Host.Step(10);
        // Each held particle is checked rather than their mean, so a single one left at the
        // surface fails.
        foreach (int p in held)
            Assert.True(stage.Position(p).Z > 1.1f, $"particle {p} at depth {stage.Position(p).Z}");
    }
}
