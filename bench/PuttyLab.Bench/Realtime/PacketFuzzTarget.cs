using System.Numerics;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Tests.Support;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Bench.Realtime;

/// <summary>
/// Both packet readers under attack at once, over the in-memory network: a room service with an honest pair in a
/// room that a raw client has joined and sends garbage into, and a client in its own room that is handed garbage
/// as if the service had sent it. Nothing is rate-limited or dropped for violations, so every input is read.
/// </summary>
public sealed class PacketFuzzTarget : IDisposable
{
    private readonly InMemoryNetwork _memory = new();
    private readonly RoomClient _honestA;
    private readonly RoomClient _honestB;
    private readonly RoomClient _victim;
    private readonly RawClient _fuzzer;
    private readonly Heard _heard = new();
    private int _calls;

    public PacketFuzzTarget()
    {
        Service = new RoomService(_memory.Server, settings: PacketCorpus.Unlimited);
        Service.Start();
        _honestA = new RoomClient(_memory.CreateClient);
        _honestB = new RoomClient(_memory.CreateClient);
        _victim = new RoomClient(_memory.CreateClient);
        _honestB.AddListener(_heard);
        foreach (var client in new[] { _honestA, _honestB, _victim }) client.Connect();
        ServeUntil(() => _honestA.State == ClientState.Lobby && _honestB.State == ClientState.Lobby && _victim.State == ClientState.Lobby);
        _honestA.JoinOrCreateRoom("fuzz", new RoomOptions(MaxPlayers: 3));
        ServeUntil(() => _honestA.InRoom);
        _honestB.JoinOrCreateRoom("fuzz", new RoomOptions(MaxPlayers: 3));
        _victim.JoinOrCreateRoom("victim", new RoomOptions());
        ServeUntil(() => _honestB.InRoom && _victim.InRoom);
        _honestA.Instantiate("FingerA", Vector3.Zero, Quaternion.Identity).Observer = new FingerStream();

        _fuzzer = new RawClient(_memory.CreateClient());
        ServeUntil(() => { _fuzzer.Pump(); return _fuzzer.IsConnected; });
        _fuzzer.Send(w => RawClient.Hello(w));
        _fuzzer.Send(w => RawClient.JoinOrCreate(w, "fuzz"));
        _honestA.Rpc(1, "SendEmoji", "Happy");
        ServeUntil(() => { _fuzzer.Pump(); return _fuzzer.HasReceived(MessageType.RpcEvent) && _fuzzer.HasReceived(MessageType.StreamRelay); });
        ServiceSeeds = _fuzzer.Received.Where(m => m.Length > 0).ToList();
        // a streamed object of the victim's room, and an update for it, so the observers' reads are attacked too
        _victim.RegisterSceneObject(ObservedViewId).Observer = _observed;
        ServiceSeeds.Add(StreamUpdate());
    }

    private const int ObservedViewId = 7;
    private readonly FingerStream _observed = new();

    /// <summary>Well-formed states the victim's streamed object read out of the garbage.</summary>
    public long ObservedReads => _observed.Read;

    private static byte[] StreamUpdate()
    {
        var state = new PacketWriter(64);
        new FingerStream().WriteState(state);
        var w = new PacketWriter(128);
        w.WriteByte((byte)MessageType.StreamRelay);
        w.WriteDouble(12.5);
        w.WriteByte(1);
        w.WriteInt32(ObservedViewId);
        w.WriteUInt16((ushort)state.Length);
        w.WriteBytes(state.Written);
        return w.ToArray();
    }

    public RoomService Service { get; }
    /// <summary>What the service sent the raw client: real messages of the kinds a client reads.</summary>
    public List<byte[]> ServiceSeeds { get; }

    /// <summary>Hands <paramref name="packet"/> to the service as the raw client's and to the victim as the service's.</summary>
    public void Feed(byte[] packet, bool asServiceMessage)
    {
        if (asServiceMessage)
        {
            _victim.HandleServerMessage(packet);
            return;
        }
        _fuzzer.Send(packet, packet.Length > 0 && packet[0] == (byte)MessageType.Stream ? TransportChannel.Stream : TransportChannel.Reliable);
        if (++_calls % 64 == 0) Serve();
    }

    /// <summary>The honest pair still plays: a call from one reaches the other.</summary>
    public bool HonestRoomWorks()
    {
        int before = _heard.Calls;
        _honestA.Rpc(1, "SendEmoji", "Heart");
        for (int i = 0; i < 100 && _heard.Calls == before; i++) Serve();
        return _heard.Calls > before && _honestA.InRoom && _honestB.InRoom;
    }

    public void Serve()
    {
        Service.RunOnce();
        _honestA.Service();
        _honestB.Service();
        _victim.Service();
        _fuzzer.Pump();
        _fuzzer.Received.Clear();
    }

    private void ServeUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < 10)
        {
            Service.RunOnce();
            _honestA.Service();
            _honestB.Service();
            _victim.Service();
        }
        if (!condition()) throw new InvalidOperationException("The fuzz room did not come up.");
    }

    public void Dispose()
    {
        _fuzzer.Dispose();
        foreach (var client in new[] { _honestA, _honestB, _victim }) client.Dispose();
    }

    private sealed class Heard : IRoomListener
    {
        public int Calls;

        public void OnRpc(int viewId, string method, ReadOnlySpan<NetValue> arguments, Player sender)
        {
            if (method == "SendEmoji" && !sender.IsLocal) Calls++;
        }
    }
}
