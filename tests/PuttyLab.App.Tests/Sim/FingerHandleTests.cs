/*
 * Tests the finger handles that carry touches into the putty. A touch moves the handle with the
 * same finger number from its parking place and enables its particle handle, which then takes
 * particles; lifting the finger lets them go. The tests drive this through PuttyStage and read the
 * result from HeldBy and the putty's AddedParts. They also cover sounds, the remote switch used
 * with a partner, reset and forced end.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Sim;

public class FingerHandleTests
{
    [Fact]
    public void Five_handles_follow_fingers_0_to_4_from_the_parking_place()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        var handles = stage.Context.FingerHandler;
        Assert.Equal(FingerHandles.DefaultCount, handles.Count);
        for (int i = 0; i < handles.Count; i++)
        {
            Assert.Equal(i, stage.Handle(i).FingerID);
            Assert.True(handles[i].ActiveSelf);
            Assert.Equal(FingerHandles.ParkingPlace, handles[i].Transform.Position);
            Assert.False(stage.ParticleHandle(i).Enabled);
        }

        stage.Down(3, new Vector2(1f, -2f));

        var moved = handles[3].Transform.Position;
        Assert.Equal(1f, moved.X, 3);
        Assert.Equal(-2f, moved.Y, 3);
        // the same depth in front of the camera as where it was parked
        Assert.Equal(0f, moved.Z, 3);
        Assert.True(stage.ParticleHandle(3).Enabled);
        Assert.NotEmpty(stage.HeldBy(3));
        // Only the touched finger's handle may move; handle 0 stays parked.
        Assert.Equal(FingerHandles.ParkingPlace, handles[0].Transform.Position);
    }

    [Fact]
    public void An_ended_touch_clears_and_disables_its_handle()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Down(0, new Vector2(0.2f, 0f));
        stage.Host.Step(3);
        Assert.NotEmpty(stage.HeldBy(0));

        stage.Up(0);

        // Checked straight after the lift and again three frames later, so a handle that grabs
        // again by itself would be noticed.
        Assert.Empty(stage.HeldBy(0));
        Assert.False(stage.ParticleHandle(0).Enabled);
        Assert.Equal(0, stage.Putty.AddedParts.Count);
        stage.Host.Step(3);
        Assert.Empty(stage.HeldBy(0));
    }

    [Fact]
    public void Touches_over_the_user_interface_do_not_grab()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        // The predicate is replaced on each handle, because each one asks its own whether a touch
        // is over the interface.
        for (int i = 0; i < FingerHandles.DefaultCount; i++)
            stage.Handle(i).TouchOverUi = _ => true;

        stage.Down(0, Vector2.Zero);
        stage.Move(0, new Vector2(0.5f, 0f));

        Assert.Equal(FingerHandles.ParkingPlace, stage.Context.FingerHandler[0].Transform.Position);
        Assert.Equal(0, stage.Putty.AddedParts.Count);
        Assert.False(stage.ParticleHandle(0).Enabled);
    }

    [Fact]
    public void Handles_do_nothing_before_the_putty_is_initialised()
    {
        // The stage is built with the putty not started, so the touch arrives while there is
        // nothing to hold.
        var stage = new PuttyStage(SlimeType.FullScreen, startPutty: false);
        stage.Down(0, Vector2.Zero);
        stage.Host.Step(3);
        Assert.Equal(FingerHandles.ParkingPlace, stage.Context.FingerHandler[0].Transform.Position);
        Assert.Equal(0, stage.Putty.AddedParts.Count);
    }

    [Fact]
    public void The_lower_handle_takes_a_particle_both_fingers_reach()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        var at = new Vector2(0.5f, 1f);
        var nearby = at + new Vector2(0.1f, 0f);
        // Both fingers go straight to the input, so that a single RunFrame sees them together.
        // Finger 2 is put down first, yet handle 1 must win: the handle's number decides, not the
        // order of touching.
        stage.Host.Input.FingerDown(2, stage.Pixel(at));
        stage.Host.Input.FingerDown(1, stage.Pixel(nearby));
        stage.Host.RunFrame();
        Assert.NotEmpty(stage.HeldBy(1));
        // handle 2 only has what handle 1 could not reach
        foreach (int p in stage.HeldBy(2))
            Assert.True(PuttyStage.XyDistance(stage.Putty.OriginalPos[p], new Vector3(nearby, 0f)) >= stage.Putty.anchorRadius - 1e-3f);
    }

    [Fact]
    public void Releasing_the_primary_pointer_in_game_plays_the_lift_sound_and_stops_the_loop()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        stage.Down(0, Vector2.Zero);
        stage.Up(0);
        Assert.Equal([FingerHandleInput.LiquidOffSound], stage.Sounds.Shots);
        Assert.Equal(1, stage.Sounds.LoopStops);

        stage.Context.IsInGame = false;
        stage.Down(0, Vector2.Zero);
        stage.Up(0);
        // The count still includes the shot from the first lift, so one in total means that the
        // lift outside the game was silent.
        Assert.Single(stage.Sounds.Shots);
    }

    [Fact]
    public void ActivateFinger_switches_the_handle_and_shows_a_partners_marker()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        var input = stage.Handle(0);
        // The view belongs to a partner, and it is given no Target because the test calls
        // ActivateFinger itself.
        input.NetworkView = new FakeNetworkView { IsMine = false };
        var marker = stage.Context.FingerHandler[0].GetComponent<MeshRenderer>()!;

        input.ActivateFinger("True");
        Assert.True(stage.ParticleHandle(0).Enabled);
        Assert.True(marker.Visible);

        // The handle was enabled while still parked. Moving its transform on to the putty and
        // stepping lets it take hold without a local touch.
        stage.Context.FingerHandler[0].Transform.Position = Vector3.Zero;
        stage.Host.Step(2);
        var held = stage.HeldBy(0);
        Assert.NotEmpty(held);

        // already on: nothing changes, not even the marker
        marker.Visible = false;
        input.ActivateFinger("True");
        Assert.Equal(held.Count, stage.HeldBy(0).Count);
        Assert.False(marker.Visible);

        input.ActivateFinger("False");
        Assert.False(stage.ParticleHandle(0).Enabled);
        Assert.Empty(stage.HeldBy(0));
        Assert.Equal(0, stage.Putty.AddedParts.Count);
        Assert.False(marker.Visible);
    }

    [Fact]
    public void A_networked_handle_switches_through_the_remote_call_and_a_partners_handle_ignores_touches()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        var input = stage.Handle(0);
        var view = new FakeNetworkView { IsMine = true, Target = input };
        input.NetworkView = view;
        // From here a touch is sent through the view, and the handle switches when the call comes
        // back. Exactly two entries also show that the delivered call is not sent on again.
        input.Networked = true;

        stage.Down(0, Vector2.Zero);
        stage.Up(0);
        Assert.Equal(["ActivateFinger:True", "ActivateFinger:False"], view.Sent);

        // Once the view belongs to the partner, a local touch must neither send a call nor move
        // the handle.
        view.IsMine = false;
        view.Sent.Clear();
        stage.Down(0, new Vector2(1f, 1f));
        Assert.Empty(view.Sent);
        Assert.NotEqual(1f, stage.Context.FingerHandler[0].Transform.Position.X, 2);
    }

    [Fact]
    public void Reset_puts_the_putty_back_and_parks_the_handles()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        // Pulls the edge outwards and lets go, so that there is a real deformation to undo. Finger
        // 1 is then left down, to check that a reset also frees a grip whose touch has not ended.
        stage.Drag(0, new Vector2(1.3f, 0f), new Vector2(2.2f, 0f), frames: 20);
        stage.Up(0);
        stage.Down(1, new Vector2(0f, 0.5f));

        FingerHandles.ParkAll(stage.Context.FingerHandler);
        stage.Putty.ResetCloth();

        // Current and original positions must both equal the lattice exactly. No frame runs after
        // the reset, so it has to do its work at once.
        var start = stage.Actor.Lattice.Positions;
        for (int p = 0; p < stage.Actor.ParticleCount; p++)
        {
            Assert.Equal(start[p], stage.Position(p));
            Assert.Equal(start[p], stage.Putty.OriginalPos[p]);
        }
        Assert.Equal(0, stage.Putty.AddedParts.Count);
        Assert.Equal(0, stage.Putty.ToReturn.Count);
        Assert.Empty(stage.HeldBy(1));
        Assert.Equal(FingerHandles.ParkingPlace, stage.Context.FingerHandler[1].Transform.Position);
    }

    [Fact]
    public void ForceEndit_detaches_the_fingers_and_stops_the_putty()
    {
        var stage = new PuttyStage(SlimeType.FullScreen);
        stage.Down(0, Vector2.Zero);
        stage.Putty.ForceEnd();
        Assert.Empty(stage.Putty.Handler);
        Assert.Empty(stage.Putty.anchor);
        Assert.False(stage.Actor.Enabled);

        // Taken after the forced end: the later move and five frames must not shift the particle
        // or add a grip.
        var before = stage.Position(0);
        stage.Move(0, new Vector2(1f, 0f));
        stage.Host.Step(5);
        Assert.Equal(before, stage.Position(0));
        Assert.Equal(0, stage.Putty.AddedParts.Count);
    }

    private sealed class FakeNetworkView : IFingerNetworkView
    {
        public bool IsMine { get; set; }
        public FingerHandleInput? Target { get; init; }
        public List<string> Sent { get; } = new();

        public void SendToAll(string method, string argument)
        {
            // Recorded before delivery, so Sent keeps the order of sending. The call runs
            // synchronously, and with no Target it is recorded but goes nowhere.
            Sent.Add(method + ":" + argument);
            // a fake room delivers the call straight back to the sender
            Target?.ActivateFinger(argument);
        }
    }
}
