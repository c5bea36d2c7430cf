/*
 * Tests how NetworkViewRegistry keeps objects in step between two clients in one room: creation
 * from templates, named calls, streamed state and removal. Each Side has its own world, client and
 * registry, and the two meet only through the service in the shared RoomRig. A Side connects when
 * it is built, then creates or joins a room, and opens its scene before objects from its partner
 * appear. The Probe component on each object records what reaches it, and the tests compare the
 * probes on both sides.
 */
using System.Numerics;
using PuttyLab.App.Net.Service;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Tests.Net;

public sealed class NetworkViewRegistryTests : IDisposable
{
    private const string Template = "Probe";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own service and
    /// Dispose ends it.
    /// </summary>
    private readonly RoomRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_template_made_before_the_partner_joins_reaches_the_partner_with_its_owner()
    {
        var a = NewSide("A");
        a.Create();
        // A has not opened its scene, yet its own object is made at once; only objects that come
        // from the partner wait for OpenScene.
        var made = a.Registry.Instantiate(Template, new Vector3(1, 2, 3), Quaternion.Identity)!;
        Assert.True(made.IsMine);
        // The probe reads the ownership in OnCreate, so the view must know its owner before the
        // template adds its components.
        Assert.True(made.GetComponent<Probe>()!.MineAtCreation);

        var b = NewSide("B");
        b.Join(a);
        // the joiner learns of the object before its scene is up; it is made when the scene opens
        _rig.Settle(0.1);
        Assert.Null(b.Find());
        b.Registry.OpenScene();

        // There is no wait before this, so OpenScene must have made the held-back object by the
        // time it returns.
        var copy = b.Find()!;
        Assert.False(copy.IsMine);
        Assert.False(copy.GetComponent<Probe>()!.MineAtCreation);
        Assert.Equal(a.Client.LocalPlayer.ActorNumber, copy.OwnerActor);
        // Both copies share one view id, which is how later calls and streams find their
        // counterpart.
        Assert.Equal(made.ViewId, copy.ViewId);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void Calls_reach_the_named_method_on_both_clients_with_typed_arguments_and_bad_ones_are_dropped()
    {
        var (a, b) = Pair();
        var view = a.Registry.Instantiate(Template, Vector3.Zero, Quaternion.Identity)!;
        // Waits for B's copy first, so that the calls below have something to land on there.
        _rig.WaitUntil(() => b.Find() is not null, "B has A's probe");

        view.SendToAll("Poke", "hi", new Vector3(1, 0, 0), 0.5f);
        view.SendToAll("Poke", 3);                       // wrong kinds
        view.SendToAll("Unknown", "x");                  // no such method
        // Sent through the client because there is no view with id 777 to send it from.
        a.Client.Rpc(777, "Poke", "nobody");             // no such object
        view.SendToAll("Poke", "last", Vector3.One, 2f);
        // The good call sent last serves as an end mark: once it has arrived, the bad ones sent
        // before it have been dealt with.
        _rig.WaitUntil(() => b.Find()!.GetComponent<Probe>()!.Calls.Count == 2, "B got both good calls");

        var expected = new[] { "hi|<1, 0, 0>|0.5", "last|<1, 1, 1>|2" };
        // SendToAll reaches the sender's own object as well, so A's probe holds the same two calls
        // as B's.
        Assert.Equal(expected, view.GetComponent<Probe>()!.Calls);
        Assert.Equal(expected, b.Find()!.GetComponent<Probe>()!.Calls);
        // The three are the wrong arguments, the unknown method and the unknown object.
        Assert.Equal(3, a.Registry.DroppedCalls);
    }

    [Fact]
    public void A_call_to_a_partners_object_is_refused_here_and_by_the_service()
    {
        var (a, b) = Pair();
        var view = a.Registry.Instantiate(Template, Vector3.Zero, Quaternion.Identity)!;
        _rig.WaitUntil(() => b.Find() is not null, "B has A's probe");

        // Uses B's client directly to send a call for an object that A owns.
        b.Client.Rpc(view.ViewId, "Poke", "forged", Vector3.Zero, 1f);
        view.SendToAll("Poke", "owner", Vector3.Zero, 1f);
        _rig.WaitUntil(() => b.Find()!.GetComponent<Probe>()!.Calls.Count == 1, "B got the owner's call");
        // The wait above ends with the owner's call; this extra time lets the forged one show up
        // if it was let through.
        _rig.Settle(0.1);

        Assert.Equal(["owner|<0, 0, 0>|1"], view.GetComponent<Probe>()!.Calls);
        Assert.Equal(["owner|<0, 0, 0>|1"], b.Find()!.GetComponent<Probe>()!.Calls);
        // The service counts the refused call as a violation, so it was stopped there too and not
        // only by the receiving client.
        Assert.True(_rig.Service.ViolationsSeen > 0);
    }

    [Fact]
    public void Room_objects_take_calls_from_any_member_and_the_owners_stream_reaches_the_other_copy()
    {
        var (a, b) = Pair();
        // Each side makes its own object, and only the shared id 5 ties the two together.
        var clayA = a.RoomObject(5);
        var clayB = b.RoomObject(5);
        // B may call this object although A made the room, unlike an object that belongs to a
        // player.
        b.Registry.Find(5)!.SendToAll("Poke", "from B", Vector3.Zero, 1f);
        _rig.WaitUntil(() => clayA.Calls.Count == 1, "A's clay got B's call");
        Assert.Equal(clayA.Calls, clayB.Calls);

        var view = a.Registry.Instantiate(Template, Vector3.Zero, Quaternion.Identity)!;
        view.GetComponent<Probe>()!.Streamed = 42f;
        // Until B has its copy, the null-conditional access gives null, which is not equal to 42,
        // so the wait simply goes on.
        _rig.WaitUntil(() => b.Find()?.GetComponent<Probe>()!.Streamed == 42f, "B read A's stream");
        // The value is 0 until ReadState runs, so a positive one shows that the send time came
        // along with the stream.
        Assert.True(b.Find()!.GetComponent<Probe>()!.LastSendTime > 0);
    }

    [Fact]
    public void Leaving_the_room_removes_the_players_objects_and_the_partner_sees_them_go()
    {
        // The room is made with cleanup on leave, so that A's object also goes from B's side.
        var (a, b) = Pair(cleanup: true);
        var mine = a.Registry.Instantiate(Template, Vector3.Zero, Quaternion.Identity)!;
        var room = a.RoomObject(5);
        _rig.WaitUntil(() => b.Find() is not null, "B has A's probe");

        a.Client.LeaveRoom();
        _rig.WaitUntil(() => mine.IsDestroyed && b.Find() is null, "A's probe is gone on both");
        // The room object belongs to no player, so it outlives the player's leaving.
        Assert.False(room.IsDestroyed);
    }

    /// <summary>
    /// Brings both sides to the point where objects can be exchanged. A must have made its room
    /// before B joins, since B takes the room's name from A's client.
    /// </summary>
    private (Side A, Side B) Pair(bool cleanup = false)
    {
        var a = NewSide("A");
        a.Create(cleanup);
        a.Registry.OpenScene();
        var b = NewSide("B");
        b.Join(a);
        b.Registry.OpenScene();
        return (a, b);
    }

    /// <summary>
    /// From here on the rig runs this side's frames while it waits. The Side constructor has
    /// already waited for its connection, so reaching the lobby does not depend on those frames.
    /// </summary>
    private Side NewSide(string nick)
    {
        var side = new Side(_rig, nick);
        _rig.AddPump(side.Host.RunFrame);
        return side;
    }

    private sealed class Side
    {
        private readonly RoomRig _rig;

        public Side(RoomRig rig, string nick)
        {
            _rig = rig;
            // A separate world for each side means an object can reach the partner only over the
            // network.
            Host = new HeadlessHost(world: new World(new Log()));
            Client = rig.NewClient(nick);
            Registry = new NetworkViewRegistry(Host.World, Client);
            // The registry and its template are set up before connecting, so both are ready when
            // the first message arrives. Both sides register the same name, which the receiver
            // needs to build its copy.
            Registry.RegisterTemplate(Template, root => root.AddComponent<Probe>());
            Client.Connect();
            rig.WaitUntil(() => Client.State == ClientState.Lobby, $"{nick} connects");
        }

        public HeadlessHost Host { get; }
        public RoomClient Client { get; }
        public NetworkViewRegistry Registry { get; }

        public void Create(bool cleanup = false)
        {
            Client.CreateRoom(new RoomOptions(MaxPlayers: 2, CleanupOnLeave: cleanup));
            _rig.WaitUntil(() => Client.InRoom, "the room is made");
        }

        /// <summary>
        /// The other side must already be in a room, or there is no current room to take the name
        /// from.
        /// </summary>
        public void Join(Side other)
        {
            Client.JoinOrCreateRoom(other.Client.CurrentRoom!.Name, new RoomOptions());
            _rig.WaitUntil(() => Client.InRoom, "the partner joins");
        }

        /// <summary>
        /// Returns the first view made from the template, whoever owns it, or null if there is
        /// none. That is enough because no test makes more than one.
        /// </summary>
        public NetworkView? Find()
        {
            foreach (var view in Registry.Views.Values)
                if (view.Template == Template) return view;
            return null;
        }

        /// <summary>
        /// Makes the object locally and registers it under a fixed id; both sides must use the same
        /// id for calls to reach each other's copy.
        /// </summary>
        public Probe RoomObject(int viewId)
        {
            var obj = Host.World.CreateObject("Clay");
            var probe = obj.AddComponent<Probe>();
            Registry.RegisterRoomObject(obj, viewId);
            return probe;
        }
    }

    /// <summary>Records the calls it takes and streams one number.</summary>
    private sealed class Probe : Component, IRemoteCallTarget, IStreamObserver
    {
        public List<string> Calls { get; } = new();
        public bool MineAtCreation { get; private set; }
        public float Streamed { get; set; }
        public double LastSendTime { get; private set; }

        /// <summary>
        /// Needs the NetworkView to be on the object before the probe is added.
        /// </summary>
        protected override void OnCreate() => MineAtCreation = GetComponent<NetworkView>()!.IsMine;

        public bool OnRemoteCall(string method, ReadOnlySpan<NetValue> arguments)
        {
            // Returning false tells the registry that the method is unknown, and the call is
            // counted as dropped.
            if (method != "Poke") return false;
            // The arguments are checked and read before anything is added to Calls, so a call with
            // the wrong ones leaves no trace in the list.
            RemoteArguments.Expect(arguments, 3);
            // Invariant formatting keeps 0.5 from turning into "0,5" on a machine with other
            // regional settings.
            Calls.Add(FormattableString.Invariant(
                $"{RemoteArguments.Text(arguments, 0)}|{RemoteArguments.Vector(arguments, 1)}|{RemoteArguments.Float(arguments, 2)}"));
            return true;
        }

        /// <summary>
        /// Writes exactly one single, and ReadState must read the same, or the two would disagree
        /// about the packet's layout.
        /// </summary>
        public void WriteState(PacketWriter writer) => writer.WriteSingle(Streamed);

        public void ReadState(ref PacketReader reader, double sendTime)
        {
            Streamed = reader.ReadSingle();
            LastSendTime = sendTime;
        }
    }
}
