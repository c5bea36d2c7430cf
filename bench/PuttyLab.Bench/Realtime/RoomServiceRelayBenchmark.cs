using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Bench.Realtime;

/// <summary>
/// The service's own cost per finger-stream batch (two fingers, ten floats each): checked against the sender's
/// ownership, stamped and passed to the partner, over the in-memory transport so no socket or machine load counts.
/// A thousand rooms streaming at 20 Hz are 40,000 such batches a second.
/// </summary>
[MemoryDiagnoser]
public class RoomServiceRelayBenchmark
{
    private readonly PacketWriter _batch = new();
    private InMemoryNetwork _network = null!;
    private RoomService _service = null!;
    private InMemoryClientTransport _owner = null!;
    private InMemoryClientTransport _partner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _network = new InMemoryNetwork();
        // millions of batches a second from one sender would be a flood; the check itself still runs
        var settings = new RoomServiceSettings { MessagesPerSecond = 1e12, MessageBurst = 1e12, BytesPerSecond = 1e15, ByteBurst = 1e15 };
        _service = new RoomService(_network.Server, settings: settings);
        _service.Start();
        _owner = Join();
        _partner = Join();
        foreach (int viewId in new[] { 1001, 1002 })
        {
            var instantiate = new PacketWriter();
            instantiate.WriteByte((byte)MessageType.Instantiate);
            instantiate.WriteInt32(viewId);
            instantiate.WriteString("FingerA");
            instantiate.WriteVector3(Vector3.Zero);
            instantiate.WriteQuaternion(Quaternion.Identity);
            _owner.Send(instantiate.Written, TransportChannel.Reliable);
        }
        _service.RunOnce();
        Drain(_owner);
        Drain(_partner);

        _batch.WriteByte((byte)MessageType.Stream);
        _batch.WriteDouble(0);
        _batch.WriteByte(2);
        foreach (int viewId in new[] { 1001, 1002 })
        {
            _batch.WriteInt32(viewId);
            _batch.WriteUInt16(40);
            _batch.WriteVector3(new Vector3(1, 2, 0));
            _batch.WriteVector3(new Vector3(0.01f, 0.02f, 0));
            _batch.WriteQuaternion(Quaternion.Identity);
        }
        if (RelayOneBatch() != 1) throw new InvalidOperationException("The batch did not reach the partner.");
    }

    [Benchmark]
    public int RelayOneBatch()
    {
        _owner.Send(_batch.Written, TransportChannel.Stream);
        _service.RunOnce();
        return Drain(_partner);
    }

    private InMemoryClientTransport Join()
    {
        var client = _network.CreateClient();
        client.Connect();
        var w = new PacketWriter();
        w.WriteByte((byte)MessageType.Hello);
        w.WriteString("1");
        w.WriteString("bench");
        w.WriteByte(0);
        client.Send(w.Written, TransportChannel.Reliable);
        w.Reset().WriteByte((byte)MessageType.JoinOrCreate);
        w.WriteString("bench");
        new RoomOptions().Write(w);
        client.Send(w.Written, TransportChannel.Reliable);
        _service.RunOnce();
        return client;
    }

    private static int Drain(InMemoryClientTransport client)
    {
        int count = 0;
        while (client.TryReceive(out var e))
        {
            count++;
            e.Release();
        }
        return count;
    }
}
