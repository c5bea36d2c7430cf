/*
 * Follows one player's finger across the network into the other player's putty. Two RoomPlayers
 * share a RoomRig; A presses and drags through its host, and the test polls until B's copy of that
 * finger has caught up, holds B's putty and is switched off by the lift. The last step makes B
 * leave and checks that A's putty stops taking fingers. RealBlob supplies the putty, because
 * holding needs real particles.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Net.Room;
using PuttyLab.App.Sim;
using PuttyLab.App.Tests.Sim;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Net;

public sealed class PartnerFingerTests : IDisposable
{
    private const string Blob = "Blob";
    private readonly RoomRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_drag_on_one_client_moves_the_partners_copy_of_the_finger_which_holds_that_clients_putty()
    {
        var a = new RoomPlayer(_rig, "A", Blob, RealBlob);
        a.CreateRoom();
        var b = new RoomPlayer(_rig, "B", Blob, RealBlob);
        b.Join(a);
        _rig.WaitUntil(() => a.Manager.GatheredFingers.Count == 4 && b.Manager.GatheredFingers.Count == 4, "both gathered four fingers");
        _rig.WaitUntil(() => !a.Scene!.Ui.Counter.ActiveSelf && !b.Scene!.Ui.Counter.ActiveSelf, "both reveal the putty");

        var mine = a.Manager.MyFinger!;
        // The view id is the same on both clients, so A's id looked up in B's registry gives B's
        // copy of A's finger.
        var copy = b.Registry.Find(mine.GetComponent<PuttyLab.App.Net.Service.NetworkView>()!.ViewId)!.Object;
        var puttyB = (SoftPuttyHandling)b.Scene!.WModel.CurrentPuttyHandler!;

        // A presses on the putty's middle and drags a little up
        a.Host.Down(0, 270, 480);
        // The last move is i = 19, at y = 480 - 76 = 404; a smaller y is higher on the screen.
        for (int i = 0; i < 20; i++) a.Host.Move(0, 270, 480 - i * 4);
        var target = mine.Transform.Position;
        // Without this check the wait below could pass with both fingers still resting at the
        // start place.
        Assert.True(Vector3.Distance(target, NetworkManager.FingerStart) > 1f, "A's finger follows the drag");
        _rig.WaitUntil(() => Vector3.Distance(copy.Transform.Position, target) < 0.05f, "B shows A's finger where A has it");

        Assert.True(copy.GetComponent<FingerParticleHandle>()!.Handle.Enabled);
        Assert.True(copy.GetComponent<MeshRenderer>()!.Visible);
        Assert.Equal([copy], b.Manager.PartnerFingers);
        _rig.WaitUntil(() => puttyB.AddedParts.Count > 0, "A's finger holds B's putty");

        a.Host.Up(0);
        _rig.WaitUntil(() => !copy.GetComponent<FingerParticleHandle>()!.Handle.Enabled, "A's lift reaches B");
        Assert.False(copy.GetComponent<MeshRenderer>()!.Visible);
        Assert.Empty(b.Manager.PartnerFingers);

        // the partner gone, the putty takes no finger any more
        var puttyA = (SoftPuttyHandling)a.Scene!.WModel.CurrentPuttyHandler!;
        b.Manager.LeaveRoom();
        _rig.WaitUntil(() => a.Scene.Ui.PopUp.ActiveSelf, "A sees the partner-left popup");
        Assert.False(puttyA.RespondsToFingers);
    }

    // a real soft putty, so the fingers have particles to hold
    private static void RealBlob(AppAssets assets)
    {
        assets.Shapes.Add(new ShapeTemplate(Blob, "Slimy", "", SlimeType.Shape));
        // Kept before the delegate is replaced: reading FurnishShape inside the lambda would make
        // it call itself without end for every shape but Blob.
        var fake = assets.FurnishShape;
        assets.FurnishShape = (root, shape) =>
        {
            if (shape.Name != Blob)
            {
                fake?.Invoke(root, shape);
                return;
            }
            var camera = Camera.Main(root.World)!;
            var (size, centre) = SoftPuttyBuilder.VisibleArea(camera);
            SoftPuttyBuilder.Build(root, new SoftPuttyRecipe { SlimeType = SlimeType.Shape, Outline = PuttyStage.Circle(1.6f) }, size, centre);
        };
    }
}
