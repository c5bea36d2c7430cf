/*
 * Exercises the full-screen putty sheet through PuttyStage: fingers grab particles, drag them and
 * lift, and the particles flow back to their starting places. The tests work on fresh stages, put
 * simulated touches on them and read who holds what. Two sets tell a particle's state: AddedParts
 * has those held and ToReturn those on their way back, and a grabbed particle leaves ToReturn.
 * Lists from HeldBy that are needed after a lift are taken before it, because the lifted finger
 * then holds nothing.
 */
using System.Numerics;
using PuttyLab.App.Core;

namespace PuttyLab.App.Tests.Sim;

public class FullScreenPuttyTests
{
    [Fact]
    public void A_grabbed_stretched_and_released_sheet_flows_back()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        stage.Putty.PushBoraxParameters(50f);
        stage.Down(0, Vector2.Zero);
        var held = stage.HeldBy(0);
        Assert.True(held.Count > 20, $"only {held.Count} particles held");
        var to = new Vector2(1.2f, 0.4f);
        stage.MoveTogether([0], [Vector2.Zero], [to], frames: 30);
        stage.Host.Step(20);
        float stretched = stage.MeanDisplacementFromStart(held);
        // The target lies about 1.265 units away, so the held particles must on average have
        // followed by more than about 1.14.
        Assert.True(stretched > 0.9f * to.Length(), $"held particles moved only {stretched}");

        stage.Up(0);
        Assert.Empty(stage.HeldBy(0));
        Assert.Equal(0, stage.Putty.AddedParts.Count);
        stage.Host.RunFor(2f);
        Assert.True(stage.MeanDisplacementFromStart(held) < 0.05f, $"held particles still {stage.MeanDisplacementFromStart(held)} off");

        // the parts the finger dragged along follow the released ones home
        stage.Host.RunFor(2f);
        Assert.True(stage.MaxDisplacement() < 0.1f, $"some particle still {stage.MaxDisplacement()} off");
    }

    [Fact]
    public void Borax_100_brings_released_putty_back_about_a_hundred_times_faster_than_borax_0()
    {
        // The windows differ because borax 100 returns so much faster: a short one keeps the
        // remaining offset large enough to measure.
        float slow = ReturnRate(borax: 0f, window: 2f);
        float fast = ReturnRate(borax: 100f, window: 0.1f);
        float ratio = fast / slow;
        // the putty's own springiness adds a little to both, so the measured ratio sits below the factor of 100
        Assert.InRange(ratio, 35f, 150f);
    }

    /// <summary>The exponential rate (per second) at which the released particles close on their rest places.</summary>
    private static float ReturnRate(float borax, float window)
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        stage.Putty.PushBoraxParameters(borax);
        stage.Drag(0, new Vector2(0f, 0f), new Vector2(1f, 0f), frames: 30);
        stage.Host.Step(30);
        var held = stage.HeldBy(0);
        stage.Up(0);
        float before = stage.MeanDisplacementFromStart(held);
        stage.Host.RunFor(window);
        float after = stage.MeanDisplacementFromStart(held);
        // Assumes a decay of the form e^(-rate × time), so the rate is ln(before / after) /
        // window. An offset that shrinks from 1 to 0.1 in 0.1 seconds gives 2.303 / 0.1, about 23
        // per second. Neither offset may be zero, or the result is not finite.
        return MathF.Log(before / after) / window;
    }

    [Fact]
    public void Lifting_one_of_two_fingers_sends_the_other_fingers_particles_back_and_it_grabs_them_again_next_frame()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        var a = new Vector2(-1.5f, 0f);
        var b = new Vector2(1.5f, 0f);
        stage.Down(0, a);
        stage.Down(1, b);
        stage.MoveTogether([0, 1], [a, b], [a + new Vector2(0f, 0.6f), b + new Vector2(0f, -0.6f)], frames: 10);
        var heldByFirst = stage.HeldBy(0);
        Assert.NotEmpty(heldByFirst);
        Assert.NotEmpty(stage.HeldBy(1));

        // what the lifted touch does, between two frames, so the state before the next grab test shows
        stage.Handle(1).ActivateFinger("False");
        Assert.Empty(stage.HeldBy(1));
        foreach (int p in heldByFirst)
            Assert.True(stage.Putty.ToReturn.Contains(p), $"particle {p} of the finger still down is not flowing back");
        // The direct call empties the held set for both fingers, not just the lifted one; finger 0
        // gets its particles back only through the grab test of the next frame.
        Assert.Equal(0, stage.Putty.AddedParts.Count);

        stage.Host.RunFrame();
        int regrabbed = 0;
        foreach (int p in heldByFirst)
        {
            if (stage.Putty.AddedParts.Contains(p))
            {
                regrabbed++;
                Assert.False(stage.Putty.ToReturn.Contains(p));
                Assert.True(stage.ParticleHandle(0).Holds(p));
            }
        }
        // More than half is asked, by whole-number division: of 31 particles at least 16 must be
        // held again.
        Assert.True(regrabbed > heldByFirst.Count / 2, $"{regrabbed} of {heldByFirst.Count} grabbed again");
    }

    /// <summary>
    /// Lifting through the stage is checked by its end state, unlike the bare ActivateFinger call:
    /// here the other finger's particles are in AddedParts and out of ToReturn.
    /// </summary>
    [Fact]
    public void A_lifted_touch_lets_go_of_its_own_particles_and_the_finger_still_down_keeps_hold()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        stage.Down(0, new Vector2(-1.5f, 0f));
        stage.Down(1, new Vector2(1.5f, 0f));
        stage.Host.Step(3);
        Assert.NotEmpty(stage.HeldBy(1));

        stage.Up(1);

        Assert.Empty(stage.HeldBy(1));
        Assert.False(stage.ParticleHandle(1).Enabled);
        Assert.NotEmpty(stage.HeldBy(0));
        foreach (int p in stage.HeldBy(0))
            Assert.True(stage.Putty.AddedParts.Contains(p) && !stage.Putty.ToReturn.Contains(p));
    }

    [Fact]
    public void A_sheet_fills_the_visible_area_with_enough_particles_under_a_fingertip()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        int count = stage.Actor.ParticleCount;
        Assert.InRange(count, 3000, 6000);
        var rest = stage.Actor.Lattice.Positions;
        // The bounds start at the opposite extremes, so the first particle replaces all four.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int p = 0; p < count; p++)
        {
            minX = MathF.Min(minX, rest[p].X); maxX = MathF.Max(maxX, rest[p].X);
            minY = MathF.Min(minY, rest[p].Y); maxY = MathF.Max(maxY, rest[p].Y);
        }
        Assert.True(maxX - minX >= stage.VisibleSize.X && maxY - minY >= stage.VisibleSize.Y,
            $"sheet {maxX - minX} x {maxY - minY}, window shows {stage.VisibleSize}");

        stage.Down(0, new Vector2(0.3f, -2f));
        stage.Host.RunFrame();
        Assert.InRange(stage.HeldBy(0).Count, 15, 120);
    }
}
