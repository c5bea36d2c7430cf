using System.Numerics;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Tests.Support;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Tests;

/// <summary>A seeded corpus of valid, mutated and random packets against both packet readers.</summary>
public sealed class PacketFuzzTests
{
    private const int CorpusSize = 100_000;

    /// <summary>Valid messages of every kind, to mutate from: they get the fuzzer past the first checks.</summary>
    private static List<byte[]> ClientSeeds()
    {
        var w = new PacketWriter();
        var seeds = new List<byte[]>();
        void Add(Action<PacketWriter> write)
        {
            write(w.Reset());
            seeds.Add(w.ToArray());
        }
        Add(x => RawClient.Hello(x));
        Add(x => { x.WriteByte((byte)MessageType.SetNickname); x.WriteString("Slimy42"); });
        Add(x => { x.WriteByte((byte)MessageType.SetProperties); PropertyTable.Write(x, new Dictionary<string, string> { ["S"] = "Heart", ["F"] = "none" }); });
        Add(x => x.WriteByte((byte)MessageType.JoinRandom));
        Add(x => { x.WriteByte((byte)MessageType.CreateRoom); new RoomOptions().Write(x); });
        Add(x => RawClient.JoinOrCreate(x, "fuzz"));
        Add(x => x.WriteByte((byte)MessageType.LeaveRoom));
        Add(x => { x.WriteByte((byte)MessageType.SetRoomFlags); x.WriteByte(3); });
        Add(x => { x.WriteByte((byte)MessageType.LoadScene); x.WriteString("NetworkedPutty"); });
        Add(x => RawClient.Instantiate(x, 2001, "FingerA"));
        Add(x => { x.WriteByte((byte)MessageType.Destroy); x.WriteInt32(2001); });
        Add(x => RawClient.Rpc(x, 2001, "ActivateFinger", "True"));
        Add(x => RawClient.Rpc(x, 3, "DeformMesh", new Vector3(1, 2, 3), 0.5f, 0.7f, Quaternion.Identity, 1, 2.0, true, NetValue.Null));
        Add(x => RawClient.Stream(x, 2001, Vector3.One));
        Add(x => { x.WriteByte((byte)MessageType.TimeRequest); x.WriteDouble(12.5); });
        Add(x => { x.WriteByte((byte)MessageType.Rejoin); x.WriteString("fuzz"); x.WriteBytes(new byte[16]); x.WriteUInt32(3); });
        return seeds;
    }

    private static byte[] Mutate(Random rng, List<byte[]> seeds)
    {
        var seed = seeds[rng.Next(seeds.Count)];
        switch (rng.Next(5))
        {
            case 0:
            {
                var bytes = (byte[])seed.Clone();
                for (int flips = rng.Next(1, 5); flips > 0; flips--)
                    bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                return bytes;
            }
            case 1:
                return seed[..rng.Next(seed.Length + 1)];
            case 2:
            {
                var tail = new byte[rng.Next(1, 40)];
                rng.NextBytes(tail);
                return [.. seed, .. tail];
            }
            case 3:
            {
                var bytes = (byte[])seed.Clone();
                if (bytes.Length > 2) bytes[rng.Next(1, bytes.Length)] = rng.Next(2) == 0 ? (byte)0xFF : (byte)0;
                return bytes;
            }
            default:
            {
                var bytes = new byte[rng.Next(0, 300)];
                rng.NextBytes(bytes);
                return bytes;
            }
        }
    }

    [Fact]
    public void ServiceSurvivesTheCorpusAndStillServesAnHonestRoom()
    {
        var memory = new InMemoryNetwork();
        var service = new RoomService(memory.Server, settings: new RoomServiceSettings
        {
            MaxViolations = int.MaxValue,
            MessagesPerSecond = 1e9,
            MessageBurst = 1e9,
            BytesPerSecond = 1e12,
            ByteBurst = 1e12,
        });
        service.Start();
        var honestA = new RoomClient(memory.CreateClient);
        var honestB = new RoomClient(memory.CreateClient);
        var logB = new ListenerLog(honestB);
        void Serve()
        {
            for (int i = 0; i < 6; i++)
            {
                service.RunOnce();
                honestA.Service();
                honestB.Service();
            }
        }
        honestA.Connect();
        honestB.Connect();
        Serve();
        honestA.JoinOrCreateRoom("fuzz", new RoomOptions(MaxPlayers: 3));
        Serve();
        honestB.JoinOrCreateRoom("fuzz", new RoomOptions(MaxPlayers: 3));
        Serve();
        Assert.True(honestA.InRoom && honestB.InRoom);

        var fuzzer = new RawClient(memory.CreateClient());
        var seeds = ClientSeeds();
        var rng = new Random(20261225);
        for (int i = 0; i < CorpusSize; i++)
        {
            fuzzer.Send(i == 0 ? seeds[0] : Mutate(rng, seeds));
            if (i % 200 == 0)
            {
                Serve();
                fuzzer.Pump();
            }
        }
        Serve();

        Assert.True(service.ViolationsSeen > CorpusSize / 4, $"only {service.ViolationsSeen} violations: the corpus is too tame");
        honestA.Rpc(1, "SendEmoji", "Heart");
        Serve();
        Assert.Contains("rpc:1:SendEmoji(Heart):from#1", logB.Lines);
    }

    [Fact]
    public void ClientSurvivesTheCorpusOfServiceMessages()
    {
        using var world = new RoomWorld(Network.InMemory);
        var (owner, _) = world.Connected("owner");
        owner.JoinOrCreateRoom("seed", new RoomOptions(MaxPlayers: 4));
        world.WaitUntil(() => owner.InRoom, "owner in room");
        var finger = owner.Instantiate("FingerA", Vector3.Zero, Quaternion.Identity);
        finger.Observer = new FingerState();

        // a listener that records what real service messages look like
        var recorder = new RawClient(world.NewTransport());
        world.WaitUntil(() => { recorder.Pump(); return recorder.IsConnected; }, "recorder connects");
        recorder.Send(w => RawClient.Hello(w));
        recorder.Send(w => { w.WriteByte((byte)MessageType.TimeRequest); w.WriteDouble(1); });
        recorder.Send(w => RawClient.JoinOrCreate(w, "seed"));
        world.WaitUntil(() => { recorder.Pump(); return recorder.HasReceived(MessageType.StreamRelay); }, "recorder joins and sees the stream");
        owner.SetLocalProperties(new Dictionary<string, string> { ["S"] = "Heart" });
        owner.Rpc(finger.ViewId, "ActivateFinger", "True");
        owner.Rpc(1, "DeformMesh", Vector3.One, 1f, 0.7f);
        owner.SetRoomSwitches(false, false);
        owner.LoadScene("NetworkedPutty");
        owner.Destroy(finger);
        world.WaitUntil(() => { recorder.Pump(); return recorder.HasReceived(MessageType.Destroyed); }, "a spread of messages");

        var (victim, _) = world.Connected("victim");
        victim.JoinOrCreateRoom("victim-room", new RoomOptions());
        world.WaitUntil(() => victim.InRoom, "victim in room");
        var seeds = recorder.Received.Where(m => m.Length > 0).ToList();
        var rng = new Random(7);
        for (int i = 0; i < CorpusSize; i++) victim.HandleServerMessage(Mutate(rng, seeds));
        recorder.Dispose();
    }
}
