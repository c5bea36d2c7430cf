using System.Numerics;
using PuttyLab.App.Net.Room;
using PuttyLab.App.Net.Service;
using PuttyLab.Engine.Runtime;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Tests.Net;

/// <summary>
/// Two players' copies of a finger, through a real room service over the in-memory network, all on one clock
/// that the test advances a frame at a time.
/// </summary>
public class PartnerFingerTests
{
    private const float Dt = 1f / 64f;
    private const string FingerTemplate = "NetworkFingerA";

    private sealed class Side
    {
        public Side(InMemoryNetwork network, Func<double> now)
        {
            Client = new RoomClient(network.CreateClient, now);
            Registry = new NetworkViewRegistry(Host.World, Client);
            Registry.RegisterTemplate(FingerTemplate, finger => finger.AddComponent<TovarinTransformSync>());
            Registry.OpenScene();
        }

        public HeadlessHost Host { get; } = new(frameTime: Dt);
        public RoomClient Client { get; }
        public NetworkViewRegistry Registry { get; }
        public TovarinTransformSync? Finger(int viewId) => Registry.Find(viewId)?.GetComponent<TovarinTransformSync>();
    }

    private double _now = 100;

    [Fact]
    public void APartnersFingerFollowsTheOwnersMovesTwoTenthsOfASecondLate()
    {
        var network = new InMemoryNetwork(() => _now);
        // the service's clock far from the players' own: the shown moment must come from the synchronised clock
        var service = new RoomService(network.Server, () => _now + 5000);
        service.Start();
        var owner = new Side(network, () => _now);
        var partner = new Side(network, () => _now);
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
        int viewId = owner.Registry.Instantiate(FingerTemplate, Vector3.Zero, Quaternion.Identity)!.ViewId;
        Until(() => partner.Finger(viewId) is not null);
        var mine = owner.Finger(viewId)!;
        var theirs = partner.Finger(viewId)!;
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
            // shown 0.2 s in the past: where the owner was then, give or take a frame and the clock's error
            double shownTime = partner.Client.NetworkTime - 0.2;
            float expected = path.Last(p => p.Time <= shownTime).X;
            Assert.InRange(theirs.Transform.LocalPosition.X, expected - 0.08f, expected + 0.08f);
            Assert.Equal(1f, theirs.Transform.LocalPosition.Y, 3);
        }
        for (int frame = 0; frame < 64; frame++) Frame();
        Assert.Equal(mine.Transform.LocalPosition.X, theirs.Transform.LocalPosition.X, 2);
    }
}
