/*
 * Runs whole simulations and checks how the body behaves: springing back, staying put while held,
 * plastic flow, adopting and resetting shapes, repeatability, and the solver's timing and damping.
 * A test usually moves a handle a little, calls Update, repeats this for a number of frames, then
 * releases and lets TestScenes.Run settle the body before measuring. The solver works in fixed
 * steps of 1/60 s and carries leftover time over, so tests that expect a certain number of steps
 * choose their frame times to suit. Expected figures come from simple motion formulas where there
 * are any, otherwise from limits on stretch, drift or distance.
 */
using System.Numerics;

namespace PuttyLab.SoftBody.Tests;

public class SolverBehaviourTests
{
    [Fact]
    public void A_pulled_particle_stretches_its_neighbours_and_the_body_springs_back_after_release()
    {
        var (solver, actor) = TestScenes.DiscScene();
        var handle = new ParticleHandle(actor) { Position = new Vector3(1.2f, 0f, 0f) };
        Assert.True(TestScenes.Grab(actor, handle, radius: 0.2f, depth: 0f) > 0);
        int held = handle.GetPinnedParticle(0);
        // Looked up after the grab, so that a neighbour held by the same handle is passed over: it
        // would follow the handle directly and prove nothing about the links between particles.
        // Its position is read before the pull starts.
        int neighbour = NeighbourOf(actor, held);
        var neighbourRest = actor.GetPosition(neighbour);

        for (int f = 1; f <= 30; f++)
        {
            handle.Position = new Vector3(1.2f + f * 0.04f, 0f, 0f);
            solver.Update(1f / 60f);
        }
        // Measured with the handle at x = 2.4 and still holding; after the release the same figure
        // has to fall almost to 1, the rest length.
        Assert.True(actor.MaxEdgeRatio() > 1.3f, $"max edge ratio while pulled {actor.MaxEdgeRatio()}");
        Assert.True(actor.GetPosition(neighbour).X - neighbourRest.X > 0.2f, "the neighbour was not dragged along");

        handle.UnpinAll();
        TestScenes.Run(solver, 180);
        Assert.True(actor.MaxEdgeRatio() < 1.02f, $"max edge ratio after release {actor.MaxEdgeRatio()}");
        Assert.True(actor.MeanRelativeStretch() < 0.002f, $"mean stretch after release {actor.MeanRelativeStretch()}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_that_keeps_its_place_while_held_is_stretched_and_dented_by_one_handle_not_dragged_along(bool keepsPlace)
    {
        var material = new SoftBodyMaterial { Plasticity = 3f, KeepsPlaceWhileHeld = keepsPlace };
        var (solver, actor) = TestScenes.DiscScene(material);
        var handle = new ParticleHandle(actor) { Position = new Vector3(0.5f, 0f, 0f) };
        TestScenes.Grab(actor, handle, radius: 0.4f, depth: 1.2f);
        // The far side is chosen once, before the pull, so the same particles are followed even if
        // they later cross x = -0.9.
        var far = new List<int>();
        for (int i = 0; i < actor.Lattice.SurfaceParticleCount; i++)
        {
            if (actor.GetPosition(i).X < -0.9f)
                far.Add(i);
        }
        for (int f = 1; f <= 60; f++)
        {
            handle.Position = new Vector3(0.5f + f * 0.04f, 0f, 0f);
            solver.Update(1f / 60f);
        }
        // Half a second more with the handle still holding, so that a body which is dragged along
        // has time to catch up.
        TestScenes.Run(solver, 30);

        // the far side of the disc, and the depth of its front, as they came out of the pull
        float slid = 0f, pushed = 0f;
        foreach (int i in far)
        {
            slid += actor.GetPosition(i).X - actor.Lattice.Positions[i].X;
            pushed += actor.GetPosition(i).Z - actor.Lattice.Positions[i].Z;
        }
        slid /= far.Count;
        pushed /= far.Count;
        // Both ways are tested because a limit on the slide means little unless a free body breaks
        // it in the same scene. The gap between 0.3 and 0.6 keeps the two outcomes clearly apart.
        if (keepsPlace)
        {
            Assert.True(slid < 0.3f, $"the far side slid {slid} after a pull of 2.4");
            Assert.True(pushed < 0.3f, $"the far side was pushed {pushed} back by a press to 1.2");
        }
        else
        {
            Assert.True(slid > 0.6f, $"a free body's far side followed the pull by only {slid}");
        }
        Assert.True(TestScenes.AllFinite(actor));
        Assert.Equal(0, actor.CountFoldedSurfaceTriangles());
    }

    [Fact]
    public void A_plastic_putty_keeps_the_shape_it_was_pulled_into()
    {
        // With no shape stiffness, what remains after release is due to plastic flow and is not
        // hidden by a pull back to the starting shape.
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { Plasticity = 4f, ShapeStiffness = 0f });
        var handle = new ParticleHandle(actor) { Position = new Vector3(1.2f, 0f, 0f) };
        TestScenes.Grab(actor, handle, radius: 0.3f, depth: 0f);
        int held = handle.GetPinnedParticle(0);
        for (int f = 1; f <= 60; f++)
        {
            handle.Position = new Vector3(1.2f + f * 0.02f, 0f, 0f);
            solver.Update(1f / 60f);
        }
        // Taken relative to the centroid, since the pull also drags the whole body and that travel
        // is not a change of shape.
        float pulledTo = actor.GetPosition(held).X - TestScenes.Centroid(actor).X;
        handle.UnpinAll();
        TestScenes.Run(solver, 180);

        float after = actor.GetPosition(held).X - TestScenes.Centroid(actor).X;
        float rest = actor.Lattice.Positions[held].X;
        // More than half of the stretch must remain. With a rest of 1.2 and a pull to 2.0, the
        // particle would have to end beyond 1.6.
        Assert.True(after - rest > 0.5f * (pulledTo - rest), $"rest {rest}, pulled {pulledTo}, after {after}");
        Assert.True(TestScenes.AllFinite(actor));
    }

    [Fact]
    public void Adopting_the_current_shape_keeps_its_outline_and_lets_the_depth_spring_back()
    {
        var (solver, actor) = TestScenes.DiscScene();
        var handle = new ParticleHandle(actor) { Position = new Vector3(1.2f, 0f, 0f) };
        TestScenes.Grab(actor, handle, radius: 0.3f, depth: 0f);
        handle.Position = new Vector3(2f, 0f, 0f);
        TestScenes.Run(solver, 60);
        handle.UnpinAll();
        // Released first and adopted before any further step, so the pulled outline is still
        // intact, and the snapshot taken next is the very shape that was adopted.
        actor.AdoptCurrentShapeAsRest();
        var shape = Snapshot(actor);

        TestScenes.Run(solver, 120);

        Assert.True(actor.MeanRelativeStretch() < 1e-3f);
        // The body may still drift as a whole after release; taking out the shift of the centre
        // leaves just the change in outline.
        var centreShift = TestScenes.Centroid(actor) - Centroid(shape);
        for (int i = 0; i < actor.ParticleCount; i++)
        {
            var p = actor.GetPosition(i);
            var kept = shape[i] + centreShift;
            Assert.True(Vector2.Distance(new Vector2(kept.X, kept.Y), new Vector2(p.X, p.Y)) < 0.05f, $"particle {i} moved");
        }
        // the pressed-in columns go back to their thickness instead of resting squashed together
        int n = actor.Lattice.SurfaceParticleCount;
        for (int i = 0; i < n; i++)
        {
            // Index i + n is the particle directly behind i in the next layer. The press squeezed
            // these columns, and they must return to the 0.3 between layers, not keep the squashed
            // depth.
            float thickness = actor.GetPosition(i + n).Z - actor.GetPosition(i).Z;
            Assert.True(MathF.Abs(thickness - 0.3f) < 0.05f, $"column {i} is {thickness} thick");
        }
    }

    [Fact]
    public void Reset_restores_the_starting_shape_exactly()
    {
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { Plasticity = 2f });
        var handle = new ParticleHandle(actor) { Position = Vector3.Zero };
        TestScenes.Grab(actor, handle);
        // Gravity, a moving grip, plastic flow and a velocity set by hand leave nothing as it
        // started, so a piece of state that Reset forgets would show up below.
        solver.Gravity = new Vector3(3f, -5f, 0f);
        for (int f = 0; f < 90; f++)
        {
            handle.Position = new Vector3(MathF.Sin(f * 0.1f), f * 0.02f, 1.2f);
            solver.Update(1f / 60f);
        }
        actor.SetVelocity(3, new Vector3(1f, 2f, 3f));

        actor.Reset();

        Assert.Equal(0, handle.PinCount);
        for (int i = 0; i < actor.ParticleCount; i++)
        {
            // Exact equality, not a tolerance: Reset has to put the stored starting values back,
            // in the render positions too, which would otherwise show the old shape until the next
            // update.
            Assert.Equal(actor.Lattice.Positions[i], actor.GetPosition(i));
            Assert.Equal(actor.Lattice.Positions[i], actor.RenderPositions[i]);
            Assert.Equal(Vector3.Zero, actor.GetVelocity(i));
        }
        // Exactly zero needs the edges' rest lengths back as well, since plastic flow has changed
        // them during the run.
        Assert.Equal(0f, actor.MeanRelativeStretch());
    }

    [Fact]
    public void Two_identical_runs_give_bit_identical_positions()
    {
        // Both runs seed their random numbers with 7 and so get the same moves and frame times.
        // Comparing bits, not rounded values, catches even a change in the order of additions.
        Assert.Equal(Play(), Play());

        static int[] Play()
        {
            var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { Plasticity = 1f });
            solver.Gravity = new Vector3(1f, -4f, -0.1f);
            var a = new ParticleHandle(actor) { Position = new Vector3(-0.8f, 0f, 0f) };
            var b = new ParticleHandle(actor) { Position = new Vector3(0.8f, 0f, 0f) };
            TestScenes.Grab(actor, a);
            TestScenes.Grab(actor, b);
            var random = new Random(7);
            for (int f = 0; f < 200; f++)
            {
                a.Position += new Vector3(random.NextSingle() - 0.6f, random.NextSingle() - 0.5f, 0f) * 0.1f;
                b.SetPose(b.Position + new Vector3(0.01f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, f * 0.01f));
                if (f == 120)
                    b.Unpin(b.GetPinnedParticle(0));
                // Frame times vary between 1/60 s and 0.01 s more, so the number of steps per
                // update and the leftover time vary too, and both have to repeat exactly.
                solver.Update(1f / 60f + random.NextSingle() * 0.01f);
            }
            return TestScenes.PositionBits(actor);
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(75)]
    public void The_frame_rate_does_not_change_the_outcome(int fps)
    {
        var reference = DragInCircle(60);
        var other = DragInCircle(fps);
        float worst = 0f;
        for (int i = 0; i < reference.Length; i++)
            worst = MathF.Max(worst, Vector3.Distance(reference[i], other[i]));
        Assert.True(worst < 0.02f, $"at {fps} fps a particle ends {worst} away from where it ends at 60 fps");

        static Vector3[] DragInCircle(int fps)
        {
            var (solver, actor) = TestScenes.DiscScene();
            var handle = new ParticleHandle(actor) { Position = new Vector3(0.5f, 0f, 0f) };
            TestScenes.Grab(actor, handle);
            int frames = fps * 2;
            for (int f = 1; f <= frames; f++)
            {
                float t = f / (float)fps;
                // The path depends on time, not on the frame number, so each rate drags along the
                // same circle at 3 radians a second and merely samples it at different points.
                handle.Position = new Vector3(0.5f * MathF.Cos(t * 3f), 0.5f * MathF.Sin(t * 3f), 1.2f);
                solver.Update(1f / fps);
            }
            // Two seconds are 120 fixed steps at any rate: two per update at 30 fps, and sometimes
            // none at 144. A step lost or gained to rounding would make the final shapes
            // incomparable.
            Assert.Equal(120, solver.StepCount);
            return Snapshot(actor);
        }
    }

    [Fact]
    public void A_hanging_sheet_sags_about_the_same_at_8_and_16_substeps()
    {
        float sag8 = Sag(8);
        float sag16 = Sag(16);
        Assert.True(sag8 > 0.05f, $"the sheet barely sags ({sag8})");
        // The sag is compared between substep counts because a solver whose softness depended on
        // them would hang clearly lower or higher at 16 than at 8.
        Assert.True(MathF.Abs(sag8 - sag16) < 0.1f * sag16, $"sag {sag8} at 8 substeps, {sag16} at 16");

        static float Sag(int substeps)
        {
            var lattice = LatticeBuilder.Sheet(new Vector2(1.5f, 1.5f), Vector2.Zero, new LatticeOptions { Spacing = 0.1f, Layers = 1 });
            var masses = lattice.InverseMasses.ToArray();
            float top = float.MinValue;
            foreach (var p in lattice.Positions)
                top = MathF.Max(top, p.Y);
            // An inverse mass of 0 makes a particle immovable. The highest row gets it, with a
            // margin of 0.01 for rounding, so the sheet hangs from its top edge.
            for (int i = 0; i < masses.Length; i++)
                masses[i] = lattice.Positions[i].Y > top - 0.01f ? 0f : 1f;
            // The builder's masses cannot serve here, so a new lattice is made from the same
            // geometry with the altered ones.
            var hanging = new ParticleLattice(lattice.Positions.ToArray(), masses, lattice.Edges.ToArray(), lattice.SurfaceParticleCount,
                lattice.SurfaceTriangles.ToArray(), lattice.SurfaceUvs.ToArray(), lattice.IsBoundary.ToArray());
            var actor = new SoftBodyActor(hanging, new SoftBodyMaterial { StretchCompliance = 2e-3f, ShapeStiffness = 0f, VelocityDecay = 5f });
            var solver = new ParticleSolver { Substeps = substeps, Gravity = new Vector3(0f, -10f, 0f) };
            solver.Add(actor);
            TestScenes.Run(solver, 240);
            float lowest = float.MaxValue, lowestRest = float.MaxValue;
            for (int i = 0; i < actor.ParticleCount; i++)
            {
                lowest = MathF.Min(lowest, actor.GetPosition(i).Y);
                lowestRest = MathF.Min(lowestRest, lattice.Positions[i].Y);
            }
            // Positive when the lowest point has moved down. The top row is fixed, so this is pure
            // stretch and not the fall of the whole sheet.
            return lowestRest - lowest;
        }
    }

    [Fact]
    public void Damping_and_gravity_take_effect_from_the_next_step()
    {
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { VelocityDecay = 0f, ShapeStiffness = 0f });
        solver.Damping = 1f;
        solver.Gravity = new Vector3(0f, -6f, 0f);
        TestScenes.Run(solver, 30);
        // Half a second at -6 gives -3, provided that nothing else slows the body, hence the
        // damping of 1 and the decay of 0.
        Assert.Equal(-3f, actor.GetVelocity(0).Y, 2);

        // 0.9 kept per 1/60 s: one second leaves 0.9^60 of the speed
        solver.Gravity = Vector3.Zero;
        solver.Damping = 0.9f;
        TestScenes.Run(solver, 60);
        // the mean over the body: one particle's speed carries the rounding of its position over a substep
        float meanY = 0f;
        for (int i = 0; i < actor.ParticleCount; i++)
            meanY += actor.GetVelocity(i).Y / actor.ParticleCount;
        // 0.9^60 is about 0.0018, so roughly -0.0054 is left of -3. So small a figure needs the
        // four decimals and the mean over the body.
        Assert.Equal(-3f * MathF.Pow(0.9f, 60f), meanY, 4);

        // Zero keeps no speed at all, so a single step must bring 5 units a second to exactly
        // nothing.
        solver.Damping = 0f;
        for (int i = 0; i < actor.ParticleCount; i++)
            actor.SetVelocity(i, new Vector3(5f, 0f, 0f));
        solver.Update(1f / 60f);
        Assert.Equal(Vector3.Zero, actor.GetVelocity(0));
    }

    [Fact]
    public void A_set_velocity_carries_a_particle_for_one_frame()
    {
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { VelocityDecay = 0f });
        // Damping of 0 removes the speed at the end of the step, not before the move: 6 units a
        // second over 1/60 s still carries the body 0.1, and then it stops.
        solver.Damping = 0f;
        var before = TestScenes.Centroid(actor);
        for (int i = 0; i < actor.ParticleCount; i++)
            actor.SetVelocity(i, new Vector3(0f, 0f, 6f));
        solver.Update(1f / 60f);
        Assert.Equal(0.1f, TestScenes.Centroid(actor).Z - before.Z, 3);
    }

    [Fact]
    public void A_disabled_actor_does_not_move()
    {
        var (solver, actor) = TestScenes.DiscScene();
        solver.Gravity = new Vector3(0f, -10f, 0f);
        actor.Enabled = false;
        TestScenes.Run(solver, 30);
        // Exactly zero despite gravity, so a disabled actor is skipped and not just slowed.
        // Switching it on again without any other setup must let it fall.
        Assert.Equal(0f, TestScenes.MaxDistanceFromStart(actor));
        actor.Enabled = true;
        TestScenes.Run(solver, 30);
        Assert.True(TestScenes.MaxDistanceFromStart(actor) > 0.1f);
    }

    [Fact]
    public void Render_positions_blend_between_the_last_two_steps()
    {
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { VelocityDecay = 0f, ShapeStiffness = 0f });
        solver.Damping = 1f;
        for (int i = 0; i < actor.ParticleCount; i++)
            actor.SetVelocity(i, new Vector3(6f, 0f, 0f));
        solver.Update(1f / 60f);
        float afterStep = actor.GetPosition(0).X;
        float start = actor.Lattice.Positions[0].X;

        // Half a step's time is too little to step, so Update returns 0, but the leftover half
        // places the rendered particle midway between its last two positions.
        Assert.Equal(0, solver.Update(0.5f / 60f));
        Assert.Equal(start + 0.5f * (afterStep - start), actor.RenderPositions[0].X, 4);

        solver.InterpolateRenderPositions = false;
        // An update of no time at all still refreshes the render positions, now with the latest
        // step taken as it is.
        solver.Update(0f);
        Assert.Equal(afterStep, actor.RenderPositions[0].X);
    }

    [Fact]
    public void A_long_stall_is_dropped_instead_of_caught_up()
    {
        var (solver, _) = TestScenes.DiscScene();
        // Three seconds would need 180 steps. The solver stops at its limit and throws the rest of
        // the time away; otherwise the next ordinary frame would also run at the limit and not
        // return 1.
        Assert.Equal(solver.MaxStepsPerUpdate, solver.Update(3f));
        Assert.Equal(1, solver.Update(1f / 60f));
    }

    private static int NeighbourOf(SoftBodyActor actor, int particle)
    {
        foreach (var e in actor.Lattice.Edges)
        {
            // An edge can name the particle at either end, and -1 marks an edge that does not
            // touch it. Equal starting depth keeps the choice within one layer, so the neighbour
            // lies beside the particle and not behind it.
            int other = e.A == particle ? e.B : e.B == particle ? e.A : -1;
            if (other >= 0 && !actor.IsPinned(other) && actor.Lattice.Positions[other].Z == actor.Lattice.Positions[particle].Z)
                return other;
        }
        throw new InvalidOperationException("no free neighbour");
    }

    private static Vector3[] Snapshot(SoftBodyActor actor)
    {
        var shape = new Vector3[actor.ParticleCount];
        actor.CopyPositionsTo(shape);
        return shape;
    }

    private static Vector3 Centroid(Vector3[] points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
            sum += p;
        // A plain mean that treats all points alike; it needs at least one point, as an empty
        // array would divide by zero.
        return sum / points.Length;
    }
}
