/*
 * Pins particles to movable handles and checks who holds what as handles move, turn, let go,
 * switch off or change actor. Each test builds its own scene, usually a disc actor with the solver
 * that steps it, so no state passes between tests. Where motion matters, a test sets the handle's
 * pose first and then calls Update, which carries the held particles along. Tests about ownership
 * alone skip the solver, because pinning and releasing show at once in PinCount, Holds and
 * IsPinned.
 */
using System.Numerics;

namespace PuttyLab.SoftBody.Tests;

public class ParticleHandleTests
{
    private const float Tolerance = 1e-3f;

    [Fact]
    public void A_pinned_particle_keeps_its_offset_as_the_handle_moves_and_turns()
    {
        var (solver, actor) = TestScenes.DiscScene();
        var handle = new ParticleHandle(actor) { Position = new Vector3(0.3f, 0.2f, 0f) };
        var grabPoint = new Vector3(0.5f, 0.1f, 1.2f);
        Assert.True(handle.Pin(7, grabPoint, actor.GetInverseMass(7)));

        var offset = grabPoint - handle.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        for (int f = 1; f <= 30; f++)
        {
            float t = f / 30f;
            handle.SetPose(new Vector3(0.3f + t, 0.2f - t, 0.5f * t), Quaternion.Slerp(Quaternion.Identity, turn, t));
            solver.Update(1f / 60f);
        }
        TestScenes.Run(solver, 10); // let the pin's ease-in finish

        // The offset has to turn with the handle, not just travel with it. A quarter turn about Z
        // takes (0.2, -0.1, 1.2) to (0.1, 0.2, 1.2), and with the handle ending at (1.3, -0.8,
        // 0.5) the particle belongs at (1.4, -0.6, 1.7).
        var expected = handle.Position + Vector3.Transform(offset, handle.Rotation);
        AssertClose(expected, actor.GetPosition(7));
        Assert.True(handle.Holds(7));
        Assert.Same(handle, actor.PinnedBy(7));
    }

    [Fact]
    public void A_fast_flick_moves_a_held_particle_evenly_through_the_substeps()
    {
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { VelocityDecay = 0f });
        // Damping is the share of speed kept, so 1 loses none. With no pin ease-in and a speed
        // limit far above 60, nothing but the handle shapes the velocity measured below.
        solver.Damping = 1f;
        solver.PinBlendTime = 0f;
        solver.MaxSpeed = 1000f;
        var handle = new ParticleHandle(actor) { Position = Vector3.Zero };
        handle.Pin(0, actor.GetPosition(0), 0f);
        TestScenes.Run(solver, 2);

        handle.Position = new Vector3(1f, 0f, 0f);
        // One unit in a single step of 1/60 s is 60 units a second, the speed expected below. Two
        // steps, or none, would give a different figure, so the step count is checked too.
        Assert.Equal(1, solver.Update(1f / 60f));

        // taken in one jump the particle would be at rest in the last substep; spread out it moves at the handle's speed
        var velocity = actor.GetVelocity(0);
        Assert.True(MathF.Abs(velocity.X - 60f) < 0.5f, $"velocity {velocity}");

        // and a body yanked three units in a frame comes through whole
        TestScenes.Grab(actor, handle);
        handle.Position = new Vector3(4f, 0f, 0f);
        TestScenes.Run(solver, 120);
        Assert.True(TestScenes.AllFinite(actor));
        Assert.True(TestScenes.Centroid(actor).X > 2f);
    }

    [Fact]
    public void Unpinning_one_particle_releases_only_that_one()
    {
        var (_, actor) = TestScenes.DiscScene();
        var handle = new ParticleHandle(actor);
        handle.Pin(1, Vector3.Zero, 1f);
        handle.Pin(2, Vector3.Zero, 1f);
        handle.Pin(3, Vector3.Zero, 1f);

        Assert.True(handle.Unpin(2));
        Assert.False(handle.Unpin(2));
        // Particle 9 was never pinned and -1 is no particle at all; both answer false instead of
        // throwing, unlike Pin with a bad index.
        Assert.False(handle.Unpin(9));
        Assert.False(handle.Unpin(-1));

        Assert.Equal(2, handle.PinCount);
        Assert.True(actor.IsPinned(1));
        Assert.False(actor.IsPinned(2));
        Assert.True(actor.IsPinned(3));
        // Sorted before comparing, so the test does not depend on the order in which the handle
        // lists its pins after a removal.
        Assert.Equal([1, 3], new[] { handle.GetPinnedParticle(0), handle.GetPinnedParticle(1) }.Order());
    }

    [Fact]
    public void Unpinning_all_and_disabling_both_leave_the_handle_holding_nothing()
    {
        var (solver, actor) = TestScenes.DiscScene();
        var first = new ParticleHandle(actor) { Position = new Vector3(-0.6f, 0f, 0f) };
        var second = new ParticleHandle(actor) { Position = new Vector3(0.6f, 0f, 0f) };
        Assert.True(TestScenes.Grab(actor, first) > 0);
        Assert.True(TestScenes.Grab(actor, second) > 0);

        first.UnpinAll();
        second.Enabled = false;

        Assert.Equal(0, first.PinCount);
        Assert.Equal(0, second.PinCount);
        for (int i = 0; i < actor.ParticleCount; i++)
            Assert.False(actor.IsPinned(i));

        // a disabled handle takes no new pins and moving it moves nothing
        Assert.False(second.Pin(0, Vector3.Zero, 1f));
        Assert.False(second.IsActive);
        var before = TestScenes.Centroid(actor);
        second.Position = new Vector3(50f, 0f, 0f);
        TestScenes.Run(solver, 10);
        Assert.True(Vector3.Distance(before, TestScenes.Centroid(actor)) < 0.05f);

        // Switching back on makes the handle usable again, but the pins it lost have to be taken
        // anew.
        second.Enabled = true;
        Assert.True(second.IsActive);
        Assert.True(second.Pin(0, Vector3.Zero, 1f));
    }

    [Fact]
    public void A_particle_is_held_by_one_handle_at_a_time()
    {
        var (_, actor) = TestScenes.DiscScene();
        var first = new ParticleHandle(actor);
        var second = new ParticleHandle(actor);
        first.Pin(5, Vector3.Zero, 1f);
        // The later pin wins: the first handle loses the particle without being told to let go,
        // and its count drops with it.
        second.Pin(5, Vector3.One, 1f);

        Assert.False(first.Holds(5));
        Assert.Equal(0, first.PinCount);
        Assert.True(second.Holds(5));
    }

    [Fact]
    public void Detaching_or_moving_to_another_actor_releases_the_pins()
    {
        var (_, actor) = TestScenes.DiscScene();
        var other = TestScenes.Disc();
        var handle = new ParticleHandle(actor);
        handle.Pin(4, Vector3.Zero, 0f);

        // Both sides of the link must change together: the old actor forgets the handle and its
        // pins, and the new one lists it.
        handle.AttachTo(other);
        Assert.False(actor.IsPinned(4));
        Assert.DoesNotContain(handle, actor.Handles);
        Assert.Contains(handle, other.Handles);

        handle.Detach();
        Assert.Null(handle.Actor);
        Assert.Throws<InvalidOperationException>(() => handle.Pin(0, Vector3.Zero, 1f));
    }

    [Fact]
    public void Bad_pins_are_refused_with_a_clear_error()
    {
        var (_, actor) = TestScenes.DiscScene();
        var handle = new ParticleHandle(actor);
        // ParticleCount is the first index past the end, so this checks the exact edge of the
        // valid range.
        Assert.Throws<ArgumentOutOfRangeException>(() => handle.Pin(actor.ParticleCount, Vector3.Zero, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => handle.Pin(0, Vector3.Zero, -1f));
        Assert.Throws<ArgumentException>(() => handle.Pin(0, new Vector3(float.NaN, 0f, 0f), 1f));
        Assert.Throws<ArgumentException>(() => handle.Position = new Vector3(float.PositiveInfinity, 0f, 0f));
        // A default quaternion is all zeros; it has no length and so describes no rotation.
        Assert.Throws<ArgumentException>(() => handle.Rotation = default);
        // A refused call must leave no half-made pin behind.
        Assert.Equal(0, handle.PinCount);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
