/*
 * Checks how a button inside a sideways scrolling row shares a touch with that row.
 * ScrollerBehavior watches a drag that starts on its item. When the drag runs sideways it hands
 * the touch to the row and turns off the picture's RaycastTarget until the finger lifts. Taps and
 * vertical drags must leave the item catching touches as before.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI;

public class ScrollerBehaviorTests
{
    /// <summary>
    /// The content is 2400 wide in a view of 800, which leaves 1600 to scroll. Clicks is returned
    /// as a function because a plain int would be copied at 0 and never show later presses.
    /// </summary>
    private static (ShellRig Rig, ScrollView Row, ScrollerBehavior Item, Func<int> Clicks) Row()
    {
        var rig = new ShellRig();
        var row = UiFactory.CreateScrollView(rig.Root, "Row", horizontal: true, vertical: false, size: new Vector2(800f, 300f));
        row.Content!.SizeDelta = new Vector2(2400f, 0f);
        var button = UiFactory.CreateButton(row.Content.Object, "Putty", color: Color.White, size: new Vector2(250f, 250f));
        button.GetComponent<RectTransform>()!.SetAnchorPoint(new Vector2(0f, 0.5f), new Vector2(250f, 250f), new Vector2(300f, 0f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var item = button.Object.AddComponent<ScrollerBehavior>();
        rig.Frames();
        return (rig, row, item, () => clicks);
    }

    [Fact]
    public void ASidewaysDragScrollsTheRowAndStopsTheItemCatchingTheTouchUntilTheFingerLifts()
    {
        var (rig, row, item, clicks) = Row();
        var picture = item.GetComponent<Picture>()!;
        var from = ShellRig.CentreOf(item.Rect);
        float contentBefore = row.Content!.AnchoredPosition.X;

        rig.Host.Down(0, from.X, from.Y);
        // Moves 240 pixels left in steps of 30, as a finger would. The check below asks for only
        // 100 units of scrolling, which leaves room for the part of the drag used up before the
        // row takes over.
        for (int i = 1; i <= 8; i++) rig.Host.Move(0, from.X - 30f * i, from.Y);

        Assert.True(item.HandedToRow);
        Assert.False(picture.RaycastTarget);
        Assert.True(rig.Lines.Contains("Secondary"));
        Assert.True(row.Content.AnchoredPosition.X < contentBefore - 100f, "the row should follow the finger");

        rig.Host.Up(0);
        rig.Frames();
        Assert.True(picture.RaycastTarget);
        // The finger went down and came up in one gesture that began on the button, but a drag
        // must not count as a press.
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void ATapOnTheItemStillPressesIt()
    {
        var (rig, _, item, clicks) = Row();
        var at = ShellRig.CentreOf(item.Rect);

        rig.Host.Tap(at.X, at.Y);

        Assert.Equal(1, clicks());
        Assert.False(item.HandedToRow);
        Assert.True(item.GetComponent<Picture>()!.RaycastTarget);
    }

    [Fact]
    public void AnUpAndDownDragLeavesTheItemCatchingTouches()
    {
        var (rig, _, item, _) = Row();
        var from = ShellRig.CentreOf(item.Rect);

        rig.Host.Down(0, from.X, from.Y);
        // The finger travels 100 pixels with X unchanged, so distance alone must not trigger the
        // handover; the direction has to be sideways.
        for (int i = 1; i <= 4; i++) rig.Host.Move(0, from.X, from.Y + 25f * i);

        Assert.False(item.HandedToRow);
        Assert.True(item.GetComponent<Picture>()!.RaycastTarget);
        rig.Host.Up(0);
    }
}
