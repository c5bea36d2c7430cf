/*
 * Drags handles through a disc of putty and counts the surface triangles that turn away from the
 * camera, while held, after release and in the adopted rest shape. PullApart sets up the common
 * scene of five fingers moving outwards, and the tests then hold, release or adopt the result. A
 * triangle's facing is the sign of its doubled area in XY, and FoldedTriangles applies that to any
 * array of positions, layer by layer, so rest shapes can be checked as well as the live body. Some
 * tests deliberately force a fold, to show that the scenes are hard enough to produce one.
 */
using System.Numerics;

namespace PuttyLab.SoftBody.Tests;

/// <summary>The skin keeps its surface triangles facing the camera however fingers pull and push it.</summary>
public class SkinTests
{
    /// <summary>
    /// PullApart takes 30 frames whatever the rate, so a higher rate means a faster pull: a full
    /// second at 30 Hz, but about 0.21 s at 144 Hz.
    /// </summary>
    public static TheoryData<float> FrameRates => new() { 30f, 60f, 144f };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Five_fingers_pulling_a_putty_apart_to_three_times_its_size_leave_no_fold(float hertz)
    {
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { Plasticity = 3f });
        var handles = PullApart(solver, actor, hertz);
        for (int i = 0; i < handles.Length; i++)
            handles[i].UnpinAll();
        // Two seconds of settling, counted in frames of the tested rate: 60 at 30 Hz and 288 at
        // 144 Hz. Finiteness is checked in each frame so that a failure names the moment it began.
        for (int f = 0; f < (int)(2f * hertz); f++)
        {
            solver.Update(1f / hertz);
            Assert.True(TestScenes.AllFinite(actor), $"non-finite {f} frames after release");
        }

        Assert.Equal(0, actor.CountFoldedSurfaceTriangles());
        Assert.Equal(0, FoldedTriangles(actor, actor.Lattice.Positions.ToArray(), AllLayers(actor)));
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(60f, false)]
    [InlineData(144f, false)]
    [InlineData(30f, true)]
    [InlineData(60f, true)]
    [InlineData(144f, true)]
    public void Five_fingers_holding_a_putty_pulled_to_three_times_its_size_keep_every_triangle_facing_the_camera(float hertz, bool grabEveryFrame)
    {
        // fingers that also take what they reach every frame, as the toy's do, end up holding the crowded
        // particles the pull left round them; between the grips the skin is stretched thin
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { Plasticity = 3f });
        var handles = PullApart(solver, actor, hertz, grabEveryFrame);
        for (int f = 0; f < (int)hertz; f++)
        {
            solver.Update(1f / hertz);
            if (grabEveryFrame)
                GrabAll(actor, handles);
            // Checked after the regrab in each frame of the held second, since a fold that opens
            // again before the end would still have been seen by the player.
            Assert.Equal(0, actor.CountFoldedSurfaceTriangles());
        }
        Assert.True(TestScenes.AllFinite(actor));
        // Were a finger to lose its whole grip, the putty would relax and the fold check would
        // pass for the wrong reason.
        Assert.All(handles, h => Assert.True(h.PinCount > 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finger_pushed_through_the_middle_of_a_putty_folds_nothing(bool picksUpOnTheWay)
    {
        var (solver, actor) = TestScenes.DiscScene();
        // At 0.035 a frame the finger travels from x = -1.2 to 0.9 in 60 frames, crossing the
        // centre at about frame 34.
        var handle = new ParticleHandle(actor) { Position = new Vector3(-1.2f, 0f, 1.2f) };
        Assert.True(TestScenes.Grab(actor, handle, radius: 0.3f) > 0);
        for (int f = 1; f <= 60; f++)
        {
            // from the rim, through the centre, to the far side: the putty ahead is squeezed all the way; a finger
            // that also takes what it reaches, as the toy's do, picks particles up crowded and must let them open
            handle.Position = new Vector3(-1.2f + f * 0.035f, 0f, 1.2f);
            solver.Update(1f / 60f);
            if (picksUpOnTheWay)
                TestScenes.Grab(actor, handle, radius: 0.3f);
            Assert.Equal(0, actor.CountFoldedSurfaceTriangles());
        }
        handle.UnpinAll();
        TestScenes.Run(solver, 60);
        Assert.Equal(0, actor.CountFoldedSurfaceTriangles());
        Assert.True(TestScenes.AllFinite(actor));
    }

    [Fact]
    public void Without_the_skin_the_same_push_does_fold_it()
    {
        // the fixture above is one that folds: this keeps it honest
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { MinSkinArea = 0f, MinSkinRoundness = 0f });
        var handle = new ParticleHandle(actor) { Position = new Vector3(-1.2f, 0f, 1.2f) };
        TestScenes.Grab(actor, handle, radius: 0.3f);
        // The worst frame is kept, because a fold made on the way may have opened again by the
        // last one.
        int most = 0;
        for (int f = 1; f <= 60; f++)
        {
            handle.Position = new Vector3(-1.2f + f * 0.035f, 0f, 1.2f);
            solver.Update(1f / 60f);
            most = Math.Max(most, actor.CountFoldedSurfaceTriangles());
        }
        Assert.True(most > 0);
    }

    [Fact]
    public void A_released_shape_rests_in_the_pulled_out_shape_with_no_fold()
    {
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { Plasticity = 3f });
        PullApart(solver, actor, 60f);

        // Adopted while the fingers still hold, so the rest shape is taken from the stretched body
        // before it can spring back.
        Assert.True(actor.AdoptCurrentShapeAsRest());

        var rest = new Vector3[actor.ParticleCount];
        actor.CopyRestShapeTo(rest);
        Assert.Equal(0, FoldedTriangles(actor, rest, AllLayers(actor)));
        // a bigger blob than it started as, not the old shape
        Assert.True(TestScenes.Spread(rest) > 1.5f * TestScenes.Spread(actor.Lattice.Positions.ToArray()), $"spread {TestScenes.Spread(rest)}");
        // the pulled shape is kept, give or take a nudge of a tenth of the particle spacing
        int kept = 0;
        for (int i = 0; i < actor.ParticleCount; i++)
        {
            var p = actor.GetPosition(i);
            // Compared in XY alone: adoption keeps the outline, while the depth is free to return
            // to its own thickness.
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(rest[i].X, rest[i].Y)) < 0.014f)
                kept++;
        }
        Assert.True(kept > actor.ParticleCount * 9 / 10, $"{kept} of {actor.ParticleCount} kept");
    }

    [Fact]
    public void Releasing_relaxes_the_tips_the_fingers_pinched_without_shrinking_the_blob()
    {
        // Both runs pull in exactly the same way and differ just in whether the held particles are
        // passed to AdoptCurrentShapeAsRest. The smoothed tips must lose at least 30% of their
        // roughness while the front area stays within 3%, so smoothing by shrinking the blob would
        // fail.
        var plain = Released(smoothHeld: false);
        var smoothed = Released(smoothHeld: true);

        Assert.Equal(0, smoothed.Folded);
        Assert.True(smoothed.Roughness < 0.7f * plain.Roughness, $"roughness round the grips {smoothed.Roughness} against {plain.Roughness}");
        Assert.InRange(smoothed.Area, 0.97f * plain.Area, 1.03f * plain.Area);

        static (float Roughness, float Area, int Folded) Released(bool smoothHeld)
        {
            // fingers whose grips cannot slide pinch the sharpest tips
            var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { Plasticity = 3f });
            var handles = PullApart(solver, actor, 60f, hardPins: true);
            var held = new List<int>();
            foreach (var h in handles)
            {
                // The indices are gathered before UnpinAll, which empties the list they come from.
                // The handles keep their positions afterwards, and Roughness uses those to find
                // the tips.
                for (int k = 0; k < h.PinCount; k++)
                    held.Add(h.GetPinnedParticle(k));
                h.UnpinAll();
            }
            Assert.True(smoothHeld ? actor.AdoptCurrentShapeAsRest(held.ToArray()) : actor.AdoptCurrentShapeAsRest());
            var rest = new Vector3[actor.ParticleCount];
            actor.CopyRestShapeTo(rest);
            return (Roughness(actor, rest, handles), FrontArea(actor, rest), FoldedTriangles(actor, rest, AllLayers(actor)));
        }
    }

    /// <summary>How far front particles near the fingers sit from the mean of their neighbours, summed.</summary>
    private static float Roughness(SoftBodyActor actor, Vector3[] shape, ParticleHandle[] fingers)
    {
        var tris = actor.Lattice.SurfaceTriangles;
        var sum = new Vector2[actor.Lattice.SurfaceParticleCount];
        var count = new int[sum.Length];
        for (int t = 0; t < tris.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int p = tris[t + k];
                // Each corner collects the other two corners of its triangle, with the modulo
                // wrapping round: for k = 2 these are corners 0 and 1. Inside the skin a neighbour
                // is met through two triangles and counted twice, which leaves the mean unchanged;
                // six triangles round a particle give a count of 12 for six neighbours. On the
                // rim, the neighbours along the edge weigh half as much as inner ones.
                sum[p] += Xy(shape[tris[t + (k + 1) % 3]]) + Xy(shape[tris[t + (k + 2) % 3]]);
                count[p] += 2;
            }
        }
        float rough = 0f;
        for (int p = 0; p < sum.Length; p++)
        {
            // Measured in XY because the fingers sit at a depth of 1.2, which would otherwise add
            // to the distance.
            bool near = fingers.Any(f => Vector2.Distance(Xy(shape[p]), Xy(f.Position)) < 0.6f);
            // A particle that belongs to no triangle has a count of zero and no mean to compare
            // with.
            if (near && count[p] > 0)
                rough += Vector2.Distance(Xy(shape[p]), sum[p] / count[p]);
        }
        return rough;
    }

    private static float FrontArea(SoftBodyActor actor, Vector3[] shape)
    {
        var tris = actor.Lattice.SurfaceTriangles;
        float area = 0f;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector2 a = Xy(shape[tris[t]]), b = Xy(shape[tris[t + 1]]), c = Xy(shape[tris[t + 2]]);
            // The area is signed, so a folded triangle takes away from the total: (0,0), (1,0),
            // (0,1) gives +0.5 and the reverse order gives -0.5.
            area += 0.5f * ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        }
        return area;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void A_fold_held_in_place_by_fingers_is_not_adopted_into_the_rest_shape()
    {
        var (solver, actor) = TestScenes.DiscScene();
        // two fingers that nothing can budge, one dragged across the other: the skin between them must fold
        var still = new ParticleHandle(actor) { Position = new Vector3(0.3f, 0f, 0f) };
        var moving = new ParticleHandle(actor) { Position = new Vector3(-0.3f, 0f, 0f) };
        PinHard(actor, still, 0.2f);
        PinHard(actor, moving, 0.2f);
        for (int f = 1; f <= 30; f++)
        {
            // The moving finger goes from x = -0.3 to 0.6 and so passes right over the still one
            // at 0.3, swapping the order of the particles they hold.
            moving.Position = new Vector3(-0.3f + f * 0.03f, 0f, 0f);
            solver.Update(1f / 60f);
        }
        Assert.True(actor.CountFoldedSurfaceTriangles() > 0, "the fixture should fold the skin");

        // Adoption succeeds even though the live body is folded at this moment; the fold has to be
        // opened in the rest shape, not copied into it.
        Assert.True(actor.AdoptCurrentShapeAsRest());

        var rest = new Vector3[actor.ParticleCount];
        actor.CopyRestShapeTo(rest);
        Assert.Equal(0, FoldedTriangles(actor, rest, AllLayers(actor)));

        still.UnpinAll();
        moving.UnpinAll();
        // With a rest shape free of folds the released body has something flat to settle into; two
        // seconds must be enough for the live folds to open.
        TestScenes.Run(solver, 120);
        Assert.Equal(0, actor.CountFoldedSurfaceTriangles());
    }

    [Fact]
    public void The_same_pull_apart_gives_the_same_bits_twice()
    {
        Assert.Equal(Play(), Play());

        static int[] Play()
        {
            var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { Plasticity = 3f });
            var handles = PullApart(solver, actor, 60f);
            // One finger lets go before the adoption while four still hold, so the comparison
            // covers a body that is partly pinned.
            handles[2].UnpinAll();
            actor.AdoptCurrentShapeAsRest();
            TestScenes.Run(solver, 30);
            return TestScenes.PositionBits(actor);
        }
    }

    /// <summary>
    /// Five fingers spread round the disc pull out to three times its radius over 30 frames; they grab once, or
    /// also every frame what comes within reach.
    /// </summary>
    private static ParticleHandle[] PullApart(ParticleSolver solver, SoftBodyActor actor, float hertz, bool grabEveryFrame = false, bool hardPins = false)
    {
        var handles = new ParticleHandle[5];
        for (int i = 0; i < 5; i++)
        {
            handles[i] = new ParticleHandle(actor) { Position = Finger(i, 0.8f) };
            Assert.True(TestScenes.Grab(actor, handles[i], hard: hardPins) > 0);
        }
        for (int f = 1; f <= 30; f++)
        {
            for (int i = 0; i < 5; i++)
                handles[i].Position = Finger(i, 0.8f + (4.5f - 0.8f) * f / 30f);
            solver.Update(1f / hertz);
            if (grabEveryFrame)
                GrabAll(actor, handles);
            Assert.True(TestScenes.AllFinite(actor), $"non-finite at frame {f}");
        }
        return handles;

        static Vector3 Finger(int i, float reach)
        {
            float a = i * MathF.Tau / 5f;
            return new Vector3(reach * MathF.Cos(a), reach * MathF.Sin(a), 1.2f);
        }
    }

    private static void GrabAll(SoftBodyActor actor, ParticleHandle[] handles)
    {
        foreach (var handle in handles)
            TestScenes.Grab(actor, handle);
    }

    private static void PinHard(SoftBodyActor actor, ParticleHandle handle, float radius)
    {
        for (int i = 0; i < actor.ParticleCount; i++)
        {
            // Distance is taken in XY, so whole columns are pinned through the depth. Each
            // particle is pinned where it already is, so taking hold does not move it, and the 0
            // gives the skin no way to shift it.
            var p = actor.GetPosition(i);
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(handle.Position.X, handle.Position.Y)) < radius)
                handle.Pin(i, p, 0f);
        }
    }

    private static int AllLayers(SoftBodyActor actor) => actor.Lattice.Layers;

    /// <summary>Surface triangles of the first <paramref name="layers"/> layers turned away from the camera in <paramref name="shape"/>.</summary>
    private static int FoldedTriangles(SoftBodyActor actor, Vector3[] shape, int layers)
    {
        var tris = actor.Lattice.SurfaceTriangles;
        int n = actor.Lattice.SurfaceParticleCount;
        int folded = 0;
        for (int k = 0; k < layers; k++)
        {
            for (int t = 0; t < tris.Length; t += 3)
            {
                // The surface triangles index the front layer, and layer k repeats the same layout
                // k * n places further on, so one triangle list serves all layers.
                var a = shape[tris[t] + k * n];
                var b = shape[tris[t + 1] + k * n];
                var c = shape[tris[t + 2] + k * n];
                // Twice the signed XY area. Zero counts as folded too, so a triangle squashed to a
                // line or seen edge-on does not pass.
                if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) <= 0f)
                    folded++;
            }
        }
        return folded;
    }
}
