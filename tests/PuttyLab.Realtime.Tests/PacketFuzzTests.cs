/*
 * Feeds damaged packets to both ends of the protocol. One test sends mutated client messages over
 * an in-memory network to a running service, then checks that two ordinary clients can still reach
 * each other through it. The other records real service messages with a raw client and hands
 * mutations of them straight to a connected room client. Both take their variants from
 * PacketCorpus.Mutate, driven by a fixed random seed.
 */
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

    [Fact]
    public void ServiceSurvivesTheCorpusAndStillServesAnHonestRoom()
    {
        var memory = new InMemoryNetwork();
        var service = new RoomService(memory.Server, settings: PacketCorpus.Unlimited);
        service.Start();
        var honestA = new RoomClient(memory.CreateClient);
        var honestB = new RoomClient(memory.CreateClient);
        var logB = new ListenerLog(honestB);
        // Service and clients are run by hand, in six rounds, so that a request, its reply and
        // what follows from it each get a turn before the test goes on.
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
        // Two honest players leave one of the three seats open, and the join seed of the corpus
        // names this same room.
        honestA.JoinOrCreateRoom("fuzz", new RoomOptions(MaxPlayers: 3));
        Serve();
        honestB.JoinOrCreateRoom("fuzz", new RoomOptions(MaxPlayers: 3));
        Serve();
        Assert.True(honestA.InRoom && honestB.InRoom);

        var fuzzer = new RawClient(memory.CreateClient());
        var seeds = PacketCorpus.ClientSeeds();
        var rng = new Random(20261225);
        for (int i = 0; i < CorpusSize; i++)
        {
            // The first packet is an unchanged Hello. As 0 % 200 is 0, it is served at once,
            // before the first mutated packet is sent.
            fuzzer.Send(i == 0 ? seeds[0] : PacketCorpus.Mutate(rng, seeds));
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
        // The observer gives the owner a state to stream; the recorder's wait for a StreamRelay
        // depends on it.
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
        // Mutate may flip a bit at a random index of its seed, which would be out of range in an
        // empty message.
        var seeds = recorder.Received.Where(m => m.Length > 0).ToList();
        var rng = new Random(7);
        // The packets skip the transport. No assertion follows, so the test fails only if an
        // exception escapes.
        for (int i = 0; i < CorpusSize; i++) victim.HandleServerMessage(PacketCorpus.Mutate(rng, seeds));
        recorder.Dispose();
    }
}
