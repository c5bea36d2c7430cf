using System.Numerics;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Bench.Realtime;

/// <summary>A finger's stream as the toy sends it: position, last per-frame change and rotation, ten floats. Counts what it wrote or read.</summary>
public sealed class FingerStream : IStreamObserver
{
    private float _phase;

    public long Written { get; private set; }
    public long Read { get; private set; }

    public void WriteState(PacketWriter writer)
    {
        _phase += 0.05f;
        writer.WriteVector3(new Vector3(MathF.Sin(_phase) * 3, MathF.Cos(_phase) * 6, 0));
        writer.WriteVector3(new Vector3(0.01f, 0.02f, 0));
        writer.WriteQuaternion(Quaternion.Identity);
        Written++;
    }

    public void ReadState(ref PacketReader reader, double sendTime)
    {
        reader.ReadVector3();
        reader.ReadVector3();
        reader.ReadQuaternion();
        if (reader.IsCompleteAndValid) Read++;
    }
}
