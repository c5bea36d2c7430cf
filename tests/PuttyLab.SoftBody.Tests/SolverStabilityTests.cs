/*
 * Puts the soft-body solver under loads far beyond ordinary play and checks that the putty
 * survives: positions and velocities stay finite, nothing flies off, and stretched links come back
 * after release. Each test builds its own scene, so no state passes between them. Where fingers
 * take part, TestScenes.Grab pins the particles near a handle, the handle is then moved, and
 * solver.Update steps the scene. The random tests use fixed seeds, so a failing run can be played
 * again.
 */
using System.Numerics;

namespace PuttyLab.SoftBody.Tests;

public class SolverStabilityTests
{
    [Fact]
    public void Five_fingers_yanked_apart_at_full_speed_neither_explode_nor_go_non_finite()
    {
        var (solver, actor) = TestScenes.DiscScene();
        var handles = new ParticleHandle[5];
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            handles[i] = new ParticleHandle(actor) { Position = new Vector3(0.8f * MathF.Cos(a), 0.8f * MathF.Sin(a), 0f) };
            // Neighbouring handles start 2 · 0.8 · sin 36° ≈ 0.94 apart, so their grab circles of
            // radius 0.5 just overlap. Grab skips pinned particles, so the earlier handle keeps
            // the shared ones.
            Assert.True(TestScenes.Grab(actor, handles[i]) > 0);
        }

        for (int f = 0; f < 600; f++)
        {
            // out to 3 units and back every half second, far faster than any finger
            float reach = 0.8f + 2.2f * MathF.Abs(MathF.Sin(f * MathF.PI / 30f));
            for (int i = 0; i < 5; i++)
            {
                // The angle flips half a turn every 15 frames. At frame 15 that falls on the peak
                // of the reach: a finger goes from 2.99 out on one side to 3 out on the other,
                // about 6 units in a single step.
                float a = i * MathF.Tau / 5f + ((f / 15) % 2 == 0 ? 0f : MathF.PI);
                handles[i].Position = new Vector3(reach * MathF.Cos(a), reach * MathF.Sin(a), 1.2f);
            }
            solver.Update(1f / 60f);
            Assert.True(TestScenes.AllFinite(actor), $"non-finite at frame {f}");
            // The limit of 6 is twice the farthest reach of a finger, which leaves room for
            // overshoot but not for a blow-up.
            AssertBounded(actor, 6f, solver.MaxSpeed);
        }

        for (int i = 0; i < 5; i++)
            handles[i].UnpinAll();
        TestScenes.Run(solver, 240);
        Assert.True(actor.MaxEdgeRatio() < 1.1f, $"still stretched {actor.MaxEdgeRatio()} after letting go");
    }

    [Fact]
    public void Fuzzed_pulls_to_three_times_the_rest_size_for_ten_thousand_frames_stay_finite_and_bounded()
    {
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { Plasticity = 0.5f });
        // The sequence of draws decides the whole run: adding, dropping or moving one changes
        // every later pull and tilt.
        var random = new Random(1234);
        var handles = new ParticleHandle[5];
        for (int i = 0; i < 5; i++)
            handles[i] = new ParticleHandle(actor);

        for (int f = 0; f < 10_000; f++)
        {
            for (int i = 0; i < 5; i++)
            {
                var handle = handles[i];
                if (random.Next(40) == 0)
                {
                    // finger down somewhere on the putty, or lifted
                    handle.Enabled = random.Next(3) != 0;
                    // Has to come before Grab, which takes the particles around the handle's
                    // current place.
                    handle.Position = new Vector3(random.NextSingle() * 3f - 1.5f, random.NextSingle() * 3f - 1.5f, 1.2f);
                    if (handle.Enabled)
                        TestScenes.Grab(actor, handle);
                }
                // wander within three times the putty's radius
                var target = new Vector3(random.NextSingle() * 9f - 4.5f, random.NextSingle() * 9f - 4.5f, 1.2f);
                // A finger covers 30% of the way to a fresh target, up to 2.7 units per axis in
                // one frame. It still stays within ±4.5, as it lands between two points inside
                // that range.
                handle.Position = Vector3.Lerp(handle.Position, target, 0.3f);
            }
            if (random.Next(500) == 0)
                solver.Gravity = new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 10f - 5f, -0.1f);
            solver.Update(1f / 60f);
            if (f % 50 == 0)
            {
                Assert.True(TestScenes.AllFinite(actor), $"non-finite at frame {f}");
                // The reach is loose because DiscScene sets no box and random gravity can carry
                // the free disc away; the speed cap is the tight half of this check.
                AssertBounded(actor, 1e4f, solver.MaxSpeed);
            }
        }
        // The loop last looks at frame 9,950, so this covers the 49 frames after it.
        Assert.True(TestScenes.AllFinite(actor));
    }

    [Fact]
    public void Full_tilt_gravity_leaves_the_putty_resting_whole_inside_the_bounds()
    {
        var (solver, actor) = TestScenes.DiscScene();
        var bounds = new ParticleBounds(new Vector3(-3.5f, -6.25f, -1f), new Vector3(3.5f, 6.25f, 2f));
        solver.Bounds = bounds;
        // Comes to (10, -10, -0.2), which drives the disc into the corner at (3.5, -6.25).
        // Undeformed, with a radius of 1.5, it would rest centred near (2, -4.75); the centroid
        // limits below leave some room around that.
        solver.Gravity = new Vector3(5f, -5f, -0.1f) * 2f;

        TestScenes.Run(solver, 600);

        Assert.True(TestScenes.AllFinite(actor));
        for (int i = 0; i < actor.ParticleCount; i++)
            Assert.True(bounds.Contains(actor.GetPosition(i)), $"particle {i} left the box: {actor.GetPosition(i)}");
        // pressed into the corner, not crushed or jittering
        Assert.True(TestScenes.Centroid(actor).X > 1.5f && TestScenes.Centroid(actor).Y < -4f);
        Assert.True(actor.MaxEdgeRatio() < 1.5f, $"max edge ratio {actor.MaxEdgeRatio()}");
        // Takes the fastest particle rather than the average, so a single one that jitters is
        // enough to fail.
        float speed = 0f;
        for (int i = 0; i < actor.ParticleCount; i++)
            speed = MathF.Max(speed, actor.GetVelocity(i).Length());
        Assert.True(speed < 0.5f, $"still moving at {speed}");
    }

    [Fact]
    public void A_particle_torn_loose_far_from_its_neighbours_snaps_back_cleanly()
    {
        var (solver, actor) = TestScenes.DiscScene();
        var handle = new ParticleHandle(actor) { Position = new Vector3(1.3f, 0f, 0f) };
        TestScenes.Grab(actor, handle, radius: 0.25f);
        for (int f = 1; f <= 20; f++)
        {
            // a quick pull of 1.8 units, the default tear distance
            handle.Position = new Vector3(1.3f + f * 0.09f, 0f, 1.2f);
            solver.Update(1f / 60f);
        }
        // Shows that the pull did stretch a link to over twice its length; without this the
        // recovery below could pass with nothing to recover from.
        Assert.True(actor.MaxEdgeRatio() > 2f);

        handle.UnpinAll();
        for (int f = 0; f < 180; f++)
        {
            solver.Update(1f / 60f);
            Assert.True(TestScenes.AllFinite(actor));
            AssertBounded(actor, 5f, solver.MaxSpeed);
        }
        Assert.True(actor.MaxEdgeRatio() < 1.05f, $"max edge ratio {actor.MaxEdgeRatio()}");
    }

    [Fact]
    public void A_minute_of_play_on_a_full_screen_sheet_ends_calm_and_back_in_place()
    {
        // The anchored rim ties the sheet to its place, which is why the end can be compared with
        // the start; a free disc may come to rest elsewhere.
        var lattice = LatticeBuilder.Sheet(new Vector2(7f, 12.5f), Vector2.Zero, new LatticeOptions { Spacing = 0.5f, Layers = 2, AnchorRim = true });
        var actor = new SoftBodyActor(lattice);
        var solver = new ParticleSolver { Damping = 0.95f, Bounds = new ParticleBounds(new Vector3(-3.5f, -6.25f, -2f), new Vector3(3.5f, 6.25f, 2f)) };
        solver.Add(actor);
        var handles = new[] { new ParticleHandle(actor), new ParticleHandle(actor) };
        var random = new Random(99);

        // a minute at 60 fps: strokes, lifts, tilts
        for (int f = 0; f < 60 * 60; f++)
        {
            // Each cycle of 120 frames grabs at 0, drags up to 89, lifts at 90 and then leaves the
            // sheet alone. The 3,600 frames make 30 whole cycles, so the run ends with both
            // fingers up; a length that is no multiple of 120 could end in mid-stroke.
            int stroke = f % 120;
            for (int i = 0; i < handles.Length; i++)
            {
                var h = handles[i];
                if (stroke == 0)
                {
                    h.Enabled = true;
                    h.Position = new Vector3(random.NextSingle() * 6f - 3f, random.NextSingle() * 11f - 5.5f, 1.2f);
                    TestScenes.Grab(actor, h);
                }
                else if (stroke == 90)
                {
                    h.Enabled = false;
                }
                else if (stroke < 90)
                {
                    h.Position += new Vector3(MathF.Cos(f * 0.05f + i), MathF.Sin(f * 0.07f + i), 0f) * 0.05f;
                }
            }
            if (f % 600 == 0)
                solver.Gravity = new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 10f - 5f, -0.1f);
            solver.Update(1f / 60f);
        }

        // A tilt left on would hold the sheet away from its start, so it goes before the settling
        // time.
        solver.Gravity = Vector3.Zero;
        TestScenes.Run(solver, 300);
        Assert.True(TestScenes.AllFinite(actor));
        Assert.True(TestScenes.MaxDistanceFromStart(actor) < 0.1f, $"the anchored sheet did not settle back: {TestScenes.MaxDistanceFromStart(actor)}");
    }

    /// <summary>
    /// Tests each axis by itself, so the limit is a cube round the origin, not a sphere. A NaN
    /// fails as well, since comparisons with it are false. The speed may pass the cap by 0.1% to
    /// allow for rounding.
    /// </summary>
    private static void AssertBounded(SoftBodyActor actor, float maxReach, float maxSpeed)
    {
        for (int i = 0; i < actor.ParticleCount; i++)
        {
            var p = actor.GetPosition(i);
            Assert.True(MathF.Abs(p.X) < maxReach && MathF.Abs(p.Y) < maxReach && MathF.Abs(p.Z) < maxReach, $"particle {i} flew off to {p}");
            Assert.True(actor.GetVelocity(i).Length() <= maxSpeed * 1.001f, $"particle {i} moves at {actor.GetVelocity(i).Length()}");
        }
    }
}
