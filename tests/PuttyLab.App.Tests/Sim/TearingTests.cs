/*
 * Pulls putties with scripted fingers to check when particles tear out of a grip and what the
 * putty looks like afterwards. Glue sets the tear distance, and a particle is let go once it lies
 * further than that from its OriginalPos in the XY plane. The tests note a finger's first grip
 * before it moves, drag it over 40 frames, and then look at the handles, the displacements and the
 * ToReturn list. What a finger holds has to be checked before it lifts.
 */
using System.Numerics;
using PuttyLab.App.Core;

namespace PuttyLab.App.Tests.Sim;

public class TearingTests
{
    /// <summary>
    /// The rows lie on a straight line, 0.05 + 3.95 × glue / 100, so 50 gives 0.05 + 1.975 = 2.025.
    /// The other tests take their distances from it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(50f, 2.025f)]
    [InlineData(100f, 4.0f)]
    public void Glue_sets_the_tear_distance(float glue, float distance)
    {
        var stage = new PuttyStage(SlimeType.FullScreen, startPutty: false);
        stage.Putty.PushGlueParameters(glue);
        Assert.Equal(distance, stage.Putty.TearDistance, 4);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(100f, false)]
    public void Two_fingers_pulling_apart_tear_a_low_glue_putty_loose(float glue, bool tears)
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        stage.Putty.PushGlueParameters(glue);
        float tear = stage.Putty.TearDistance;
        var a = new Vector2(-0.6f, 0f);
        var b = new Vector2(0.6f, 0f);
        stage.Down(0, a);
        stage.Down(1, b);
        // Both grips are noted before any movement and joined, since the fingers may hold other
        // particles once they have travelled.
        var firstGrip = stage.HeldBy(0);
        firstGrip.AddRange(stage.HeldBy(1));

        var spread = new Vector2(1.2f, 0f);
        // Each finger goes 1.2 units outwards in 40 frames, far beyond the 0.05 of no glue and
        // well within the 4 of full glue. Positions are worked out from the start instead of added
        // up, so no rounding error builds up, and both fingers move before the frame runs.
        for (int f = 1; f <= 40; f++)
        {
            var pa = stage.Pixel(a - spread * (f / 40f));
            var pb = stage.Pixel(b + spread * (f / 40f));
            stage.Host.Input.FingerMove(0, pa);
            stage.Host.Input.FingerMove(1, pb);
            stage.Host.RunFrame();
            // after every grab test nothing is held beyond the tear distance
            var added = stage.Putty.AddedParts.AsSpan();
            // The held parts are read anew after each frame, as the list changes while particles
            // tear off and others are taken.
            for (int k = 0; k < added.Length; k++)
                Assert.True(PuttyStage.XyDistance(stage.Position(added[k]), stage.Putty.OriginalPos[added[k]]) <= tear + 1e-4f);
        }

        int carried = 0;
        // Carried means more than 1 of the 1.2 units. A torn putty may have none of these, while a
        // gluey one needs more than half of its first grip.
        foreach (int p in firstGrip)
            if (PuttyStage.XyDistance(stage.Position(p), stage.Putty.OriginalPos[p]) > 1f) carried++;
        if (tears)
        {
            Assert.Equal(0, carried);
            Assert.True(stage.MaxDisplacement() < 0.5f, $"torn putty still stretched by {stage.MaxDisplacement()}");
        }
        else
        {
            Assert.True(carried > firstGrip.Count / 2, $"{carried} of {firstGrip.Count} carried along");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_dragging_finger_keeps_its_grip_however_many_fingers_pin_the_putty(int pins)
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Putty.PushGlueParameters(60f); // tears at 2.42
        Vector2[] corners = [new(-1f, 1f), new(1f, 1f), new(-1f, -1f), new(1f, -1f)];
        // The pinning fingers take ids from 1 up, which leaves 0 for the finger that drags.
        for (int i = 0; i < pins; i++)
            stage.Down(i + 1, corners[i]);
        stage.Host.Step(2);
        var start = new Vector2(0f, -0.6f);
        stage.Down(0, start);
        stage.Host.Step(2);
        var grip = stage.HeldBy(0);
        Assert.NotEmpty(grip);

        // a drag of 2 units, short of the tear distance: every particle it took stays held and the grip comes
        // along; where the putty is squeezed between it and a pinning finger the skin slides some aside within
        // the grip, but none is left behind by half the drag
        stage.MoveTogether([0], [start], [start + new Vector2(0f, -2f)], frames: 40);
        stage.Host.Step(5);
        float moved = 0f;
        foreach (int p in grip)
        {
            Assert.True(stage.ParticleHandle(0).Holds(p), $"particle {p} slipped out of the finger");
            // Y falls as the finger moves down, so the subtraction gives a positive distance. Each
            // particle must come more than 1 of the 2 units, and the grip on average more than
            // 1.8.
            float down = stage.Putty.OriginalPos[p].Y - stage.Position(p).Y;
            Assert.True(down > 1f, $"particle {p} came only {down} of the way");
            moved += down;
        }
        Assert.True(moved / grip.Count > 1.8f, $"the grip came {moved / grip.Count} of 2");
    }

    [Fact]
    public void One_finger_pulls_a_strand_out_of_a_shape_putty_tears_it_at_the_tear_distance_and_leaves_a_smooth_putty()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Putty.PushGlueParameters(60f); // tears at 2.42
        var start = new Vector2(0f, 0.6f);
        stage.Down(0, start);
        var grip = stage.HeldBy(0);
        var farSide = new List<int>();
        for (int p = 0; p < stage.Actor.ParticleCount; p++)
        {
            // Picks the lowest part of the outline, which reaches down to about -1.6, before
            // anything moves. It shows later whether the whole putty was dragged along.
            if (stage.Position(p).Y < -1f)
                farSide.Add(p);
        }

        // two units up, short of the tear distance: the grip is out past the outline on a strand, the putty stays put
        stage.MoveTogether([0], [start], [start + new Vector2(0f, 2f)], frames: 40);
        // The finger ends at 0.6 + 2 = 2.6. A top above 2.2 is at least 0.6 outside the outline,
        // which only a pulled-out strand can reach.
        float top = float.MinValue;
        foreach (int p in grip)
        {
            Assert.True(stage.ParticleHandle(0).Holds(p), $"particle {p} slipped out of the finger");
            top = MathF.Max(top, stage.Position(p).Y);
        }
        Assert.True(top > 2.2f, $"the grip reaches only {top}, the outline at rest 1.6");
        Assert.True(stage.MeanDisplacementFromStart(farSide) < 0.3f, $"the far side slid {stage.MeanDisplacementFromStart(farSide)}");

        // on past the tear distance: what the finger took at first has torn loose, and once let go the putty is
        // smooth and unfolded
        stage.MoveTogether([0], [start + new Vector2(0f, 2f)], [start + new Vector2(0f, 4f)], frames: 40);
        // The finger is now 4 units from its start, past 2.42. The check has to come before Up,
        // because a lifted finger holds nothing and would pass for the wrong reason.
        Assert.DoesNotContain(grip, stage.ParticleHandle(0).Holds);
        stage.Up(0);
        stage.Host.RunFor(2f);
        Assert.Equal(0, stage.Actor.CountFoldedSurfaceTriangles());
        // Only triangles centred within 1.2 of the middle count, which leaves out the bend of the
        // skin at the outline.
        float crease = SkinCreases.Sharpest(stage.Body.Surface!.Mesh, Vector2.Zero, 1.2f);
        Assert.True(crease < 25f, $"the torn putty's skin creases at {crease} degrees");
    }

    [Fact]
    public void A_particle_pulled_past_the_tear_distance_lets_go_and_flows_back()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        stage.Putty.PushGlueParameters(10f); // 0.445
        stage.Down(0, Vector2.Zero);
        var grip = stage.HeldBy(0);
        stage.MoveTogether([0], [Vector2.Zero], [new Vector2(2f, 0f)], frames: 40);

        foreach (int p in grip)
        {
            // Holding a particle is allowed as long as it lies near its own place. Only one both
            // held and more than 0.5 away fails, which leaves a little room above the tear
            // distance of 0.445.
            Assert.False(stage.ParticleHandle(0).Holds(p) && PuttyStage.XyDistance(stage.Position(p), stage.Putty.OriginalPos[p]) > 0.5f);
        }
        // Read with the finger still down, so the particles listed here were torn off by distance
        // and not freed by a release.
        int returning = 0;
        foreach (int p in grip)
            if (stage.Putty.ToReturn.Contains(p)) returning++;
        Assert.True(returning > 0, "no torn particle is flowing back");
    }
}
