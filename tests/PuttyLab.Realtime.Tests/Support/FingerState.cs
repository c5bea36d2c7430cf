using System.Numerics;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Tests.Support;

/// <summary>A streamed position: the owner writes <see cref="Position"/>, the others record what they read.</summary>
public sealed class FingerState : IStreamObserver
{
    public Vector3 Position { get; set; }
    public List<(Vector3 Position, double SendTime)> Received { get; } = new();
    /// <summary>Runs as each state is written, just after the batch was stamped with its send time.</summary>
    public Action? Writing { get; set; }

    public void WriteState(PacketWriter writer)
    {
        Writing?.Invoke();
        writer.WriteVector3(Position);
    }

    public void ReadState(ref PacketReader reader, double sendTime) => Received.Add((reader.ReadVector3(), sendTime));
}
