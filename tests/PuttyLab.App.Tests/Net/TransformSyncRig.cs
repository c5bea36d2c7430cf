/*
 * Drives a single TovarinTransformSync without a network: Receive serialises a pose and hands it
 * to the component as if it had arrived, and FrameAt sets the clock and steps the world so the
 * component acts on it.
 */
using System.Numerics;
using PuttyLab.App.Net.Room;
using PuttyLab.Engine.Runtime;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Tests.Net;

/// <summary>One synchronised object in a headless world, on a network clock the test sets.</summary>
internal sealed class TransformSyncRig
{
    /// <summary>
    /// Three distinct non-zero values, so an untouched object cannot be confused with one moved to
    /// the origin.
    /// </summary>
    public static readonly Vector3 StartPlace = new(7f, 8f, 9f);

    public TransformSyncRig(bool isMine = false)
    {
        // The object stays inactive until its place, ownership and clock are set, so the component
        // does not wake up without them.
        var obj = Host.World.CreateObject("Finger", active: false);
        obj.Transform.LocalPosition = StartPlace;
        Sync = obj.AddComponent<TovarinTransformSync>();
        Sync.IsMine = isMine;
        Sync.NetworkTime = () => NetworkTime;
        obj.SetActive(true);
    }

    public HeadlessHost Host { get; } = new(frameTime: 1f / 64f);
    public TovarinTransformSync Sync { get; }
    public double NetworkTime { get; set; }
    public Vector3 Position => Sync.Transform.LocalPosition;

    /// <summary>The stream update an owner would send for this pose.</summary>
    public static byte[] Update(Vector3 position, Vector3 velocity, Quaternion rotation)
    {
        var writer = new PacketWriter(64);
        writer.WriteVector3(position);
        writer.WriteVector3(velocity);
        writer.WriteQuaternion(rotation);
        return writer.ToArray();
    }

    /// <summary>
    /// A missing rotation becomes the identity, because a default quaternion has length zero and
    /// the update would be dropped.
    /// </summary>
    public void Receive(double sendTime, Vector3 position, Vector3 velocity = default, Quaternion? rotation = null) =>
        Receive(sendTime, Update(position, velocity, rotation ?? Quaternion.Identity));

    public void Receive(double sendTime, byte[] update)
    {
        var reader = new PacketReader(update);
        Sync.ReadState(ref reader, sendTime);
    }

    /// <summary>Runs one frame at network time <paramref name="networkTime"/>.</summary>
    public void FrameAt(double networkTime)
    {
        // The clock is set before the step because the component reads it through its delegate
        // during the frame.
        NetworkTime = networkTime;
        Host.Step();
    }
}
