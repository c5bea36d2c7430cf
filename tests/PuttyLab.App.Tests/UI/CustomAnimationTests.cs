/*
 * Tests a panel that slides between its resting place and a hidden place a percentage of the
 * canvas away. The tests set a panel's options before its first frame and advance whole frames of
 * a sixtieth of a second against a slide time of 0.25 seconds. Play calls start a slide or just
 * swap its callback, and the callback runs once the slide time is up. Panels can also wait for one
 * another, so that one opens after the other is disabled.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.UI;

public class CustomAnimationTests
{
    // a 1080 × 1920 canvas drawn one unit per pixel
    [Theory]
    [InlineData(UIAnimationDirection.Left, 10f, -108f, 0f)]
    [InlineData(UIAnimationDirection.Right, 10f, 108f, 0f)]
    [InlineData(UIAnimationDirection.Up, 10f, 0f, 192f)]
    [InlineData(UIAnimationDirection.Down, 25f, 0f, -480f)]
    public void ThePanelHidesAShareOfTheCanvasTowardsItsSide(UIAnimationDirection direction, float percent, float dx, float dy)
    {
        var rig = new ShellRig();
        var panel = rig.Add<CustomAnimation>("Panel", p => { p.direction = direction; p.LengthPercent = percent; p.StaysActiveWhenClosed = true; });
        panel.Rect.AnchoredPosition = new Vector2(5f, 7f);
        rig.Frames();

        // The position set before the first frame is taken as the open place. For Down with 25
        // percent of 1920 the hidden place is 480 lower, at y 7 - 480 = -473.
        Assert.Equal(new Vector2(5f, 7f), panel.initPosition);
        Assert.Equal(new Vector2(5f + dx, 7f + dy), panel.targetedPosition);
    }

    [Fact]
    public void OpeningSlidesInLinearlyAndRunsTheCallbackOnceWhenTheTimeIsUp()
    {
        var rig = new ShellRig();
        var panel = rig.Add<CustomAnimation>("Panel", p => { p.direction = UIAnimationDirection.Left; p.forceClosed = true; p.StaysActiveWhenClosed = true; });
        rig.Frames();
        Assert.Equal(new Vector2(-108f, 0f), panel.Rect.AnchoredPosition);

        int opened = 0;
        panel.PlayOpenAnimation(() => opened++);
        rig.Frames(6); // 0.1 s of 0.25
        // 0.1 of 0.25 seconds is 40 percent of the way, so 60 percent of the 108 units remain.
        Assert.Equal(-108f * 0.6f, panel.Rect.AnchoredPosition.X, 2);
        Assert.True(panel.Opening);

        // 17 frames in total make 0.283 seconds, past the end of the slide.
        rig.Frames(11);
        Assert.Equal(Vector2.Zero, panel.Rect.AnchoredPosition);
        Assert.Equal((true, 1), (panel.Opened, opened));
        rig.Frames(10);
        Assert.Equal(1, opened);

        // asking again while open only swaps the callback
        panel.PlayOpenAnimation(() => opened += 10);
        rig.Frames(3);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void ClosingSlidesOutRunsTheCallbackAndDeactivatesUnlessToldToStay()
    {
        var rig = new ShellRig();
        var leaving = rig.Add<CustomAnimation>("Leaving", p => p.forceOpened = true);
        var staying = rig.Add<CustomAnimation>("Staying", p => { p.forceOpened = true; p.StaysActiveWhenClosed = true; });
        rig.Frames(3);
        Assert.True(leaving.Opened);
        Assert.Equal(Vector2.Zero, leaving.Rect.AnchoredPosition);

        int leftCalls = 0, stayCalls = 0;
        leaving.PlayCloseAnimation(() => leftCalls++);
        staying.PlayCloseAnimation(() => stayCalls++);
        // After 16 frames, 0.267 seconds, the panel is already in place, but its callback waits
        // for the following frame. The 192 units are the default 10 percent of the height,
        // downwards.
        rig.Frames(16);
        Assert.Equal(new Vector2(0f, -192f), leaving.Rect.AnchoredPosition);
        Assert.Equal(0, leftCalls);

        rig.Frames();
        Assert.Equal(1, leftCalls);
        Assert.False(leaving.Object.ActiveSelf);
        Assert.True(staying.Object.ActiveSelf);
        // Frames 17 to 20 give the staying panel its four calls; the other is inactive after its
        // first.
        rig.Frames(3);
        Assert.Equal(1, leftCalls);
        Assert.Equal(4, stayCalls); // a panel that stays runs its callback every frame
        Assert.False(staying.Opened);
    }

    /// <summary>
    /// Closing a panel that is not open must not restart its clock or move it, yet the new callback
    /// is taken and runs on the next frame.
    /// </summary>
    [Fact]
    public void ClosingAPanelThatIsNotOpenChangesNothingButTheCallback()
    {
        var rig = new ShellRig();
        var panel = rig.Add<CustomAnimation>("Panel", p => { p.forceClosed = true; p.StaysActiveWhenClosed = true; });
        int first = 0, second = 0;
        panel.PlayCloseAnimation(() => first++);
        rig.Frames(20);
        float time = panel.currentTime;
        var at = panel.Rect.AnchoredPosition;

        panel.PlayCloseAnimation(() => second++);

        Assert.Equal((false, time, at), (panel.Opening, panel.currentTime, panel.Rect.AnchoredPosition));
        rig.Frames();
        Assert.Equal(1, second);
        Assert.Equal(at, panel.Rect.AnchoredPosition);
    }

    [Fact]
    public void APanelWaitsWithItsChildrenHiddenUntilThePanelItFollowsIsDisabledThenSlidesIn()
    {
        var rig = new ShellRig();
        var first = rig.Add<CustomAnimation>("First", p => p.forceClosed = true);
        var second = rig.Add<CustomAnimation>("Second", p => p.forceClosed = true);
        // Each lists the other; as First opens first, Second has to wait.
        first.WaitingPanels.Add(second);
        second.WaitingPanels.Add(first);
        var label = second.Object.CreateChild("Label");
        var hiddenBefore = second.Object.CreateChild("Hidden", active: false);
        rig.Frames();

        first.PlayOpenAnimation();
        rig.Frames(3);
        second.PlayOpenAnimation();
        Assert.Same(first, second.CurrentlyAnimating);
        // Half a second is twice the slide time, so Second is held back and not merely slow.
        rig.Frames(30);

        Assert.False(label.ActiveSelf);
        Assert.Equal(second.targetedPosition, second.Rect.AnchoredPosition);
        Assert.True(first.Opened);

        first.PlayCloseAnimation();
        rig.Frames(17);
        Assert.False(first.Object.ActiveSelf);
        // Disabling First hands the turn to Second, which now names itself as the animating one.
        Assert.Same(second, second.CurrentlyAnimating);

        rig.Frames(6);
        Assert.True(label.ActiveSelf);
        // Children hidden for the wait are shown again, except one that was inactive beforehand.
        Assert.False(hiddenBefore.ActiveSelf);
        Assert.True(second.Rect.AnchoredPosition.Y > second.targetedPosition.Y);
        rig.Frames(12);
        Assert.True(second.Opened);
        Assert.Equal(second.initPosition, second.Rect.AnchoredPosition);
    }

    [Fact]
    public void DisablingReturnsThePanelToClosedAtOnce()
    {
        var rig = new ShellRig();
        var panel = rig.Add<CustomAnimation>("Panel", p => { p.auto = true; p.forceClosed = true; });
        rig.Frames(8);
        Assert.True(panel.Opening);

        panel.Object.SetActive(false);

        // No frame runs in between: the reset happens during SetActive itself.
        Assert.Equal((false, false, false, (CustomAnimation?)null), (panel.Opening, panel.Opened, panel.wantToOpen, panel.CurrentlyAnimating));
        Assert.Equal(panel.targetedPosition, panel.Rect.AnchoredPosition);

        // an automatic panel opens again each time it is shown
        panel.Object.SetActive(true);
        rig.Frames(17);
        Assert.True(panel.Opened);
    }

    [Fact]
    public void WithoutACanvasTheDistanceIsAShareOfTheScreenInPixels()
    {
        var rig = new ShellRig(width: 800, height: 600);
        // Created inactive so that the direction is set before activation works out the length, 10
        // percent of 800.
        var loose = rig.World.CreateObject("Loose", active: false);
        var panel = loose.AddComponent<CustomAnimation>();
        panel.direction = UIAnimationDirection.Right;
        loose.SetActive(true);

        Assert.Equal(80f, panel.length, 3);
    }
}
