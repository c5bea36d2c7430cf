/*
 * Stirs a plastic disc with five moving handles and checks that its skin neither folds nor
 * bunches, that the shape kept on release is even and of the same size, and that a run repeats
 * exactly. Fingers makes the handles and their first grip, Stir advances one frame, and Release
 * gives up the grips and returns the particles they held. That list goes to
 * AdoptCurrentShapeAsRest, so the release has to come first. Finger places depend on time alone,
 * which lets tests at different frame rates follow one path.
 */
using System.Numerics;

namespace PuttyLab.SoftBody.Tests;

/// <summary>Several fingers stirring a putty, taking what they reach every frame as the toy's fingers do.</summary>
public class StirringTests
{
    /// <summary>
    /// Shared by the tests; the one that turns smoothing off does so on a copy made using "with",
    /// so this stays as it is.
    /// </summary>
    private static readonly SoftBodyMaterial Stirred = new() { Plasticity = 3f, SkinSmoothing = 0.5f };

    public static TheoryData<float> FrameRates => new() { 30f, 60f, 144f };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Five_fingers_stirring_a_putty_turn_no_triangle_over_in_any_frame(float hertz)
    {
        var (solver, actor) = TestScenes.DiscScene(Stirred);
        var handles = Fingers(actor);
        // Three seconds at each rate, that is 90, 180 or 432 steps: the path is the same and only
        // the step length differs.
        int frames = (int)(3f * hertz);
        for (int f = 1; f <= frames; f++)
        {
            Stir(solver, actor, handles, f / hertz, 1f / hertz);
            Assert.Equal(0, actor.CountFoldedSurfaceTriangles());
        }
        // let go as a shape putty does: the crowded grips spring open towards the kept shape
        var held = Release(actor, handles);
        Assert.True(actor.AdoptCurrentShapeAsRest(held));
        for (int f = 1; f <= (int)hertz; f++)
        {
            solver.Update(1f / hertz);
            Assert.Equal(0, actor.CountFoldedSurfaceTriangles());
        }
        Assert.True(TestScenes.AllFinite(actor));
    }

    [Fact]
    public void A_stirred_putty_let_go_rests_in_an_even_shape_of_the_size_the_fingers_left()
    {
        var (solver, actor) = TestScenes.DiscScene(Stirred);
        var handles = Fingers(actor);
        for (int f = 1; f <= 180; f++)
            Stir(solver, actor, handles, f / 60f, 1f / 60f);
        // Copied while the fingers still hold, as the measure that both the new rest shape and the
        // released putty are set against.
        var stirred = new Vector3[actor.ParticleCount];
        actor.CopyPositionsTo(stirred);
        float crumpled = TestScenes.SkinRoughness(actor, i => stirred[i]);

        Assert.True(actor.AdoptCurrentShapeAsRest(Release(actor, handles)));

        var rest = new Vector3[actor.ParticleCount];
        actor.CopyRestShapeTo(rest);
        float kept = TestScenes.SkinRoughness(actor, i => rest[i]);
        Assert.True(kept < 0.75f * crumpled, $"rest shape roughness {kept} against {crumpled} as let go");
        // SkinRoughness divides by the spacing of the starting lattice, so a shape merely shrunk
        // to half its size would score half as rough. Holding the spread within 10% rules out
        // passing that way.
        Assert.InRange(TestScenes.Spread(rest), 0.9f * TestScenes.Spread(stirred), 1.1f * TestScenes.Spread(stirred));
        // and the putty itself follows: a second later its skin is about as even
        TestScenes.Run(solver, 60);
        Assert.True(TestScenes.SkinRoughness(actor) < 0.75f * crumpled, $"a second after letting go the skin's roughness is {TestScenes.SkinRoughness(actor)}");
    }

    [Fact]
    public void Stirring_leaves_the_skin_even_where_it_would_bunch_without_the_smoothing()
    {
        float smoothed = StirredRoughness(Stirred);
        float plain = StirredRoughness(Stirred with { SkinSmoothing = 0f });

        // the plain skin bunches into bands (and turns a few triangles over on the way): the fixture shows the fault
        Assert.True(plain > 0.25f, $"unsmoothed roughness {plain}");
        Assert.True(smoothed < 0.85f * plain, $"roughness {smoothed} against {plain} unsmoothed");

        static float StirredRoughness(SoftBodyMaterial material)
        {
            var (solver, actor) = TestScenes.DiscScene(material);
            var handles = Fingers(actor);
            for (int f = 1; f <= 180; f++)
                Stir(solver, actor, handles, f / 60f, 1f / 60f);
            // the fingers have gathered nearly all of it: what is even is the held skin too
            Assert.True(handles.Sum(h => h.PinCount) > actor.ParticleCount / 2);
            return TestScenes.SkinRoughness(actor);
        }
    }

    [Fact]
    public void The_same_stir_gives_the_same_bits_twice()
    {
        // Compares the raw bits of each coordinate with no tolerance, so a difference in the last
        // place fails. Both runs build their own scene and share only the material.
        Assert.Equal(Play(), Play());

        static int[] Play()
        {
            var (solver, actor) = TestScenes.DiscScene(Stirred);
            var handles = Fingers(actor);
            for (int f = 1; f <= 90; f++)
                Stir(solver, actor, handles, f / 60f, 1f / 60f);
            return TestScenes.PositionBits(actor);
        }
    }

    /// <summary>
    /// Reads the pins before UnpinAll, while the handles still list them. No particle should appear
    /// twice, since Grab passes over those already pinned.
    /// </summary>
    private static int[] Release(SoftBodyActor actor, ParticleHandle[] handles)
    {
        var held = new List<int>();
        foreach (var handle in handles)
        {
            for (int k = 0; k < handle.PinCount; k++)
                held.Add(handle.GetPinnedParticle(k));
            handle.UnpinAll();
        }
        return held.ToArray();
    }

    private static ParticleHandle[] Fingers(SoftBodyActor actor)
    {
        var handles = new ParticleHandle[5];
        for (int i = 0; i < handles.Length; i++)
        {
            handles[i] = new ParticleHandle(actor) { Position = Finger(i, 0f) };
            TestScenes.Grab(actor, handles[i]);
        }
        return handles;
    }

    /// <summary>
    /// Moves the fingers, steps the solver, then grabs again. Grabbing last means newly reached
    /// particles are pinned where this step left them and first dragged in the next one. Grips are
    /// only added here, so the held share grows until Release.
    /// </summary>
    private static void Stir(ParticleSolver solver, SoftBodyActor actor, ParticleHandle[] handles, float time, float dt)
    {
        for (int i = 0; i < handles.Length; i++)
            handles[i].Position = Finger(i, time);
        solver.Update(dt);
        foreach (var handle in handles)
            TestScenes.Grab(actor, handle);
    }

    /// <summary>Round the middle at a radius that swells and shrinks, as a hand stirring does.</summary>
    private static Vector3 Finger(int i, float time)
    {
        // Turns at 2 radians a second, so three seconds make 6 radians, just short of a full turn.
        // The reach runs between 0.3 and 0.9, which puts neighbouring fingers 0.35 to 1.06 apart;
        // with a grab radius of 0.5 their circles overlap for most of the stir.
        float angle = i * MathF.Tau / 5f + 2f * time;
        float reach = 0.6f + 0.3f * MathF.Sin(3f * time);
        return new Vector3(reach * MathF.Cos(angle), reach * MathF.Sin(angle), 1.2f);
    }
}
