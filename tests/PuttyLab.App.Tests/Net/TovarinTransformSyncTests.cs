/*
 * Pins down how a synchronised object turns timestamped network states into a pose. Most tests
 * feed states into a TransformSyncRig, run a frame at a chosen network time and read the
 * transform, which shows the moment 0.2 s before that time. Between two states the pose is
 * blended; past the newest it is extrapolated for up to 0.5 s and then left alone. The owning side
 * is covered too: it ignores the buffer, measures its own movement and writes the update that a
 * partner reads back.
 */
using System.Numerics;
using PuttyLab.App.Net.Room;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Tests.Net;

public class TovarinTransformSyncTests
{
    /// <summary>Received states as (send time, x position, x per-frame change), oldest first.</summary>
    public static TheoryData<string, (double Time, float X, float Vx)[], double, float?> Cases => new()
    {
        { "nothing received: the object stays where it was", [], 0.3, null },
        { "one state later than the shown moment is used for both ends", [(10.0, 4f, 0f)], 10.1, 4f },
        { "half-way between two states", [(10.0, 0f, 0f), (10.1, 10f, 0f)], 10.25, 5f },
        { "between the second and third of three", [(10.0, 0f, 0f), (10.1, 10f, 0f), (10.2, 30f, 0f)], 10.35, 20f },
        { "older than every state: the oldest is shown", [(10.0, 1f, 0f), (10.1, 2f, 0f), (10.2, 3f, 0f)], 10.05, 1f },
        { "states less than 0.0001 s apart blend as the older one", [(10.0, 1f, 0f), (10.00005, 2f, 0f)], 10.20003, 1f },
        { "exactly at the newest state's time", [(10.0, 1f, 0f), (10.1, 2f, 0f)], 10.3, 2f },
        { "nothing newer: carried on along the per-frame change", [(10.0, 1f, 2f)], 10.45, 1.5f },
        { "extrapolated just under the limit", [(10.0, 1f, 2f)], 10.699, 1.998f },
        { "past the extrapolation limit nothing moves", [(10.0, 1f, 2f)], 10.71, null },
    };

    /// <summary>
    /// Subtract 0.2 from the network time to follow a case. At 10.35 the shown moment is 10.15,
    /// half-way between x 10 and 30, which gives 20. At 10.45 it is 10.25, a quarter second past
    /// the only state, so x is 1 + 2 × 0.25 = 1.5. At 10.71 it is 0.51 s past, beyond the limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void APartnersObjectIsShownTwoTenthsOfASecondInThePast(string why, (double Time, float X, float Vx)[] states, double networkTime, float? expectedX)
    {
        var rig = new TransformSyncRig();
        foreach (var (time, x, vx) in states) rig.Receive(time, new Vector3(x, 1f, 0f), new Vector3(vx, 0f, 0f));

        rig.FrameAt(networkTime);

        if (expectedX is { } x2)
        {
            Assert.True(Math.Abs(x2 - rig.Position.X) < 1e-3f, $"{why}: x is {rig.Position.X}, expected {x2}");
            // The received y is 1 while the object starts at 8, so this shows that the whole
            // position was taken over, not x alone.
            Assert.Equal(1f, rig.Position.Y, 4);
        }
        else
        {
            // A null expectation means the pose was left untouched, so the object must still be
            // exactly at its starting place.
            Assert.True(rig.Position == TransformSyncRig.StartPlace, $"{why}: moved to {rig.Position}");
        }
    }

    [Fact]
    public void RotationsAreBlendedSphericallyAndTheNewestIsHeldWhileExtrapolating()
    {
        var rig = new TransformSyncRig();
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        rig.Receive(10.0, Vector3.Zero, rotation: Quaternion.Identity);
        rig.Receive(10.1, Vector3.Zero, rotation: quarter);

        // The shown moment is 10.05, midway between no turn and a quarter turn, hence an eighth.
        rig.FrameAt(10.25);
        var eighth = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        // A quaternion and its negation are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(eighth, rig.Sync.Transform.LocalRotation)), 4);

        // Now the shown moment is 10.3, 0.2 s past the newest state: the rotation stays at the
        // quarter turn and does not overshoot.
        rig.FrameAt(10.5);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(quarter, rig.Sync.Transform.LocalRotation)), 4);
    }

    [Fact]
    public void WhenUpdatesStopTheObjectDriftsOnForHalfASecondThenStaysWhereItGot()
    {
        var rig = new TransformSyncRig();
        rig.Receive(10.0, new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        var xs = new List<float>();
        for (int k = 0; k < 20; k++)
        {
            rig.FrameAt(10.21 + k * 0.05);
            xs.Add(rig.Position.X);
        }

        // the shown moment 0.01 .. 0.46 s past the state: moving; from 0.51 s on: frozen where it got
        Assert.Equal(0.46f, xs[9], 3);
        for (int k = 1; k <= 9; k++) Assert.True(xs[k] > xs[k - 1]);
        // Exact equality is intended: once past the limit the position is not written again, so it
        // neither creeps on nor snaps back to the last state.
        for (int k = 10; k < 20; k++) Assert.Equal(xs[9], xs[k]);
    }

    [Fact]
    public void TheBufferKeepsTheNewestTwentyStatesNewestFirst()
    {
        var rig = new TransformSyncRig();
        // Times 0 to 24 go in, so 0 to 4 must fall out, leaving 24 at index 0 and 5 at index 19.
        for (int i = 0; i < 25; i++) rig.Receive(i, new Vector3(i, 0f, 0f));

        Assert.Equal(TovarinTransformSync.StateCapacity, rig.Sync.StateCount);
        Assert.Equal(24.0, rig.Sync.State(0).Timestamp);
        Assert.Equal(5.0, rig.Sync.State(19).Timestamp);
        Assert.Equal(5f, rig.Sync.State(19).Position.X);
    }

    [Fact]
    public void TheOwnerStreamsTenFloatsAndIsNeverMovedByTheBuffer()
    {
        var owner = new TransformSyncRig(isMine: true);
        // A state far away at x 100 would be obvious if the buffer ever drove an owner.
        owner.Receive(10.0, new Vector3(100f, 0f, 0f));
        owner.FrameAt(10.3);
        Assert.Equal(TransformSyncRig.StartPlace, owner.Position);

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        owner.Sync.Transform.LocalRotation = rotation;
        owner.Sync.Transform.LocalPosition = TransformSyncRig.StartPlace + new Vector3(0.5f, -0.25f, 0f);
        owner.FrameAt(10.31);
        // The delta is the plain difference from the previous frame, not divided by the frame
        // time.
        Assert.Equal(new Vector3(0.5f, -0.25f, 0f), owner.Sync.LocalPositionDelta);

        var writer = new PacketWriter(128);
        owner.Sync.WriteState(writer);
        // Ten four-byte floats: position, position change and rotation.
        Assert.Equal(40, writer.Length);

        // the partner reads the same pose back, field by field
        var partner = new TransformSyncRig();
        partner.Receive(20.0, writer.ToArray());
        var state = partner.Sync.State(0);
        Assert.Equal(owner.Position, state.Position);
        Assert.Equal(new Vector3(0.5f, -0.25f, 0f), state.Velocity);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(rotation, state.Rotation)), 5);
        Assert.Equal(20.0, state.Timestamp);
    }

    [Fact]
    public void ThePositionChangeIsMeasuredEveryFrameOnTheShownCopyToo()
    {
        var rig = new TransformSyncRig();
        rig.Receive(10.0, new Vector3(0f, 0f, 0f));
        rig.Receive(10.1, new Vector3(10f, 0f, 0f));
        // The shown moments are 10.02 and 10.05, so x goes from 2 to 5 and the change is 3.
        rig.FrameAt(10.22);
        rig.FrameAt(10.25);
        Assert.Equal(3f, rig.Sync.LocalPositionDelta.X, 3);
    }

    /// <summary>
    /// A full update is 40 bytes, so keeping 36 loses the last float of the rotation. A default
    /// quaternion is all zeros and has no direction to normalise.
    /// </summary>
    public static TheoryData<string, byte[]> BadUpdates => new()
    {
        { "cut short", TransformSyncRig.Update(Vector3.One, Vector3.Zero, Quaternion.Identity)[..36] },
        { "empty", [] },
        { "a rotation of length zero", TransformSyncRig.Update(Vector3.One, Vector3.Zero, default) },
        { "not a number", NotANumber() },
    };

    [Theory]
    [MemberData(nameof(BadUpdates))]
    public void AMalformedUpdateIsDroppedWhole(string why, byte[] update)
    {
        var rig = new TransformSyncRig();
        rig.Receive(10.0, update);
        rig.FrameAt(10.1);
        // Rejection happens on reading, before anything is stored, so no half-read state can reach
        // a later frame.
        Assert.True(rig.Sync.StateCount == 0, why);
        Assert.Equal(TransformSyncRig.StartPlace, rig.Position);
    }

    [Fact]
    public void WithPositionSyncOffTheObjectKeepsItsOwnPlaceButStillTurns()
    {
        var rig = new TransformSyncRig();
        rig.Sync.SyncLocalPosition = false;
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        rig.Receive(10.0, new Vector3(50f, 0f, 0f), new Vector3(1f, 0f, 0f), quarter);
        rig.FrameAt(10.3);

        Assert.Equal(TransformSyncRig.StartPlace, rig.Position);
        // The stored state holds the object's own place instead of the received x of 50, and the
        // received change does not carry it along either.
        Assert.Equal(TransformSyncRig.StartPlace, rig.Sync.State(0).Position);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(quarter, rig.Sync.Transform.LocalRotation)), 4);
    }

    private static byte[] NotANumber()
    {
        var update = TransformSyncRig.Update(Vector3.One, Vector3.Zero, Quaternion.Identity);
        // Offset 4 is the second float, so the bad value sits inside the position while length and
        // rotation remain valid.
        BitConverter.GetBytes(float.NaN).CopyTo(update, 4);
        return update;
    }
}
