using System.Numerics;
using PuttyLab.App.Net.Room;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Tests.Net;

/// <summary>Two players' copies of a finger, joined through a real room service over the in-memory network.</summary>
public class PartnerFingerTests
{
    private const float Dt = 1f / 64f;

    private sealed class Player : IRoomListener
    {
        public Player(Func<IClientTransport> transport, Func<double> now)
        {
            Client = new RoomClient(transport, now);
            Client.AddListener(this);
        }

        public RoomClient Client { get; }
        public HeadlessHost Host { get; } = new(frameTime: Dt);
        public Dictionary<int, TovarinTransformSync> Fingers { get; } = new();

        /// <summary>Every network object becomes a scene object carrying the smoothing, as the room's templates do.</summary>
        public void OnNetworkObjectCreated(NetworkObject networkObject)
        {
            var obj = Host.World.CreateObject(networkObject.Template, active: false);
            obj.Transform.Position = networkObject.Position;
            var sync = obj.AddComponent<TovarinTransformSync>();
            sync.Observe(networkObject, Client);
            obj.SetActive(true);
            Fingers[networkObject.ViewId] = sync;
        }
    }

    private double _now = 100;

    [Fact]
    public void APartnersFingerFollowsTheOwnersMovesTwoTenthsOfASecondLate()
    {
        var network = new InMemoryNetwork(() => _now);
        var service = new RoomService(network.Server, () => _now + 5000);
        service.Start();
        var owner = new Player(network.CreateClient, () => _now);
        var partner = new Player(network.CreateClient, () => _now);
        void Frame()
        {
            _now += Dt;
            owner.Client.Service();
            partner.Client.Service();
            service.RunOnce();
            owner.Host.Step();
            partner.Host.Step();
        }
        void Until(Func<bool> condition)
        {
            for (int i = 0; i < 1000 && !condition(); i++) Frame();
            Assert.True(condition());
        }

        owner.Client.Connect();
        partner.Client.Connect();
        Until(() => owner.Client.State == ClientState.Lobby && partner.Client.State == ClientState.Lobby);
        owner.Client.CreateRoom(new RoomOptions());
        Until(() => owner.Client.InRoom);
        partner.Client.JoinRandomRoom();
        Until(() => partner.Client.InRoom);
        var finger = owner.Client.Instantiate("NetworkFingerA", Vector3.Zero, Quaternion.Identity);
        Until(() => partner.Fingers.ContainsKey(finger.ViewId));
        var mine = owner.Fingers[finger.ViewId];
        var theirs = partner.Fingers[finger.ViewId];
        Assert.True(mine.IsMine);
        Assert.False(theirs.IsMine);

        // the owner sweeps its finger along x at 2 units a second for three seconds, then holds still
        var path = new List<(double Time, float X)>();
        for (int frame = 0; frame < 3 * 64; frame++)
        {
            mine.Transform.LocalPosition = new Vector3(frame * Dt * 2f, 1f, 0f);
            path.Add((owner.Client.NetworkTime, mine.Transform.LocalPosition.X));
            Frame();
            if (frame < 64) continue;
            // shown 0.2 s in the past: where the owner was then, give or take one stream interval
            double shownTime = partner.Client.NetworkTime - 0.2;
            float expected = path.Last(p => p.Time <= shownTime).X;
            Assert.InRange(theirs.Transform.LocalPosition.X, expected - 0.11f, expected + 0.11f);
            Assert.Equal(1f, theirs.Transform.LocalPosition.Y, 3);
        }
        for (int frame = 0; frame < 64; frame++) Frame();
        Assert.Equal(mine.Transform.LocalPosition.X, theirs.Transform.LocalPosition.X, 2);
    }
}
