/*
 * Tests which putty particles a finger holds over the life of a touch, using a PuttyStage that
 * drives simulated fingers. The set from HeldBy is copied when the grip is taken and compared with
 * the set after a drag or a second touch.
 */
using System.Numerics;
using PuttyLab.App.Core;

namespace PuttyLab.App.Tests.Sim;

/// <summary>A finger holds what it took on touching the putty; dragging it on does not sweep up more.</summary>
public class FingerGripTests
{
    [Theory]
    [InlineData(SlimeType.Shape)]
    [InlineData(SlimeType.FullScreen)]
    public void A_dragged_finger_holds_only_what_it_took_on_touching(SlimeType type)
    {
        var stage = new PuttyStage(type);
        // Set far beyond the 1.4 units of this drag, so that tearing does not empty the grip.
        stage.Putty.TearDistance = 100f;
        stage.Down(0, new Vector2(-0.6f, 0f));
        stage.Host.RunFrame();
        var taken = stage.HeldBy(0).ToHashSet();
        Assert.NotEmpty(taken);

        stage.MoveTogether([0], [new(-0.6f, 0f)], [new(0.8f, 0f)], frames: 30);

        var held = stage.HeldBy(0).ToHashSet();
        Assert.NotEmpty(held);
        // The first argument is the allowed superset: the finger may lose particles on the way but
        // not gain new ones.
        Assert.Subset(taken, held);
    }

    [Fact]
    public void A_finger_that_lands_beside_the_putty_grabs_where_it_first_reaches_it()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        var outside = new Vector2(4f, 0f);
        stage.Down(0, outside);
        stage.Host.RunFrame();
        Assert.Empty(stage.HeldBy(0));

        stage.MoveTogether([0], [outside], [new(0.2f, 0f)], frames: 30);

        Assert.NotEmpty(stage.HeldBy(0));
    }

    [Fact]
    public void A_finger_lifted_and_put_down_elsewhere_takes_a_new_grip()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Down(0, new Vector2(-0.6f, 0f));
        stage.Host.RunFrame();
        var first = stage.HeldBy(0).ToHashSet();
        stage.Up(0);
        stage.Host.Step(3);

        stage.Down(0, new Vector2(0.6f, 0.2f));
        stage.Host.RunFrame();
        var second = stage.HeldBy(0).ToHashSet();

        Assert.NotEmpty(second);
        // Nothing from the first grip may linger after the finger was lifted.
        Assert.Empty(second.Intersect(first));
    }
}
