/*
 * Checks how the layout follows the part of the screen that is free of notches and bars.
 * CanvasHelper anchors a canvas's SafeArea child to Screen's safe rectangle, and ScreenCenterScale
 * sizes a browse panel from the tagged safe area and screen reference. The helpers share one
 * Trackers object, which holds the list of them and raises the orientation, safe-area and
 * resolution events. Tests change the screen through Screen.Set or Host.Resize and then run
 * frames, in which the change is noticed and the rectangles are fitted again.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI;

public class SafeAreaTests
{
    /// <summary>A canvas with a safe-area tracker, its "SafeArea" child (tagged) and a full-screen reference.</summary>
    private static (CanvasHelper Helper, RectTransform Safe, RectTransform Reference) Tracked(ShellRig rig, SceneObject? canvasObject = null)
    {
        var root = canvasObject ?? rig.Root;
        // The root is switched off while the children and the helper are added. The helper thus
        // first becomes active when its SafeArea child already exists; without that child it fits
        // nothing and only logs a message.
        root.SetActive(false);
        var safe = UiFactory.CreateStretched(root, CanvasHelper.SafeAreaName);
        // The tags, not the names, are how a ScreenCenterScale panel finds its two rectangles.
        safe.Object.Tag = ScreenCenterScale.SafeAreaTag;
        var reference = UiFactory.CreateStretched(root, "Reference");
        reference.Object.Tag = ScreenCenterScale.ScreenReferenceTag;
        var helper = root.AddComponent<CanvasHelper>();
        root.SetActive(true);
        return (helper, safe, reference);
    }

    /// <summary>
    /// The pixel rectangles count Y from the top and the anchors count it from the bottom. For the
    /// notch case the lower inset is 2436 - 132 - 2202 = 102, so the minimum is 102/2436, and the
    /// maximum is (2436 - 132)/2436 = 2304/2436.
    /// </summary>
    public static TheoryData<int, int, PixelRect, Vector2, Vector2> Fits => new()
    {
        // the desktop: the whole window
        { 1080, 1920, new PixelRect(0, 0, 1080, 1920), Vector2.Zero, Vector2.One },
        // a notch at the top and a home bar at the bottom
        { 1125, 2436, new PixelRect(0, 132, 1125, 2202), new Vector2(0f, 102f / 2436f), new Vector2(1f, 2304f / 2436f) },
        // landscape with the notch on the left
        { 2436, 1125, new PixelRect(132, 0, 2172, 1062), new Vector2(132f / 2436f, 63f / 1125f), new Vector2(2304f / 2436f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void TheSafeAreaChildIsAnchoredToTheScreensSafeArea(int width, int height, PixelRect safeArea, Vector2 min, Vector2 max)
    {
        var rig = new ShellRig(width, height);
        rig.World.Screen.Set(width, height, 320f, safeArea);
        var (_, safe, _) = Tracked(rig);
        rig.Frames();

        Assert.Equal(min.X, safe.AnchorMin.X, 5);
        Assert.Equal(min.Y, safe.AnchorMin.Y, 5);
        Assert.Equal(max.X, safe.AnchorMax.X, 5);
        Assert.Equal(max.Y, safe.AnchorMax.Y, 5);
        // Reading the laid-out rectangle back in pixels closes the loop: anchors, canvas scale and
        // the flipped Y axis together must return the rectangle that was put in.
        var pixels = safe.PixelRect;
        Assert.Equal(safeArea.X, pixels.X, 2);
        Assert.Equal(safeArea.Y, pixels.Y, 2);
        Assert.Equal(safeArea.Width, pixels.Width, 2);
        Assert.Equal(safeArea.Height, pixels.Height, 2);
    }

    [Fact]
    public void RotatingRefitsEverySafeAreaAndTheBrowsePanelsInTheSameFrame()
    {
        var rig = new ShellRig(1125, 2436);
        rig.World.Screen.Set(1125, 2436, 320f, new PixelRect(0, 132, 1125, 2202));
        var (first, safe, _) = Tracked(rig);
        // A second canvas has its own helper and safe area. Both must refit from one screen
        // change, which is why the test also checks that the two helpers share the same Trackers.
        var popupCanvas = UiFactory.CreateCanvas(rig.World, "Popups", 5);
        var (second, popupSafe, _) = Tracked(rig, popupCanvas.Object);
        var panel = rig.Add<ScreenCenterScale>("Home", parent: safe.Object);
        var events = new List<string>();
        first.Trackers.OrientationChanged += () => events.Add("orientation");
        first.Trackers.SafeAreaChanged += () => events.Add("safe area");
        first.Trackers.ResolutionChanged += () => events.Add("resolution");
        rig.Frames();
        Assert.Same(first.Trackers, second.Trackers);

        var turned = new PixelRect(132, 0, 2172, 1062);
        rig.World.Screen.Set(2436, 1125, 320f, turned);
        rig.Frames();

        // The turn changes the size as well, yet no "resolution" entry is expected: a change of
        // orientation is reported as such, followed by the safe area.
        Assert.Equal(new[] { "orientation", "safe area" }, events);
        foreach (var rect in new[] { safe, popupSafe })
        {
            Assert.Equal(turned.X, rect.PixelRect.X, 2);
            Assert.Equal(turned.Width, rect.PixelRect.Width, 2);
            Assert.Equal(turned.Height, rect.PixelRect.Height, 2);
        }
        // the canvas keeps its 1125 × 2436 units, so the panel is 1980 units less the 63-unit inset
        float canvasHeight = rig.Canvas.Size.Y;
        // After the turn 1062 of the 1125 pixels in height are safe. Scaling by the canvas height
        // expresses this in canvas units, the units in which the panel's height is measured.
        float safeHeight = canvasHeight * 1062f / 1125f;
        Assert.Equal(MathF.Abs(canvasHeight - safeHeight - 1980f), panel.Rect.Height, 2);
    }

    [Fact]
    public void ResizingTheDesktopWindowRefitsInTheSameFrame()
    {
        // Both window sizes are portrait, so this resize involves no change of orientation. The
        // counters are attached before the first frames, so an event raised by the initial fit
        // would be counted too.
        var rig = new ShellRig(540, 960, dpi: 200f);
        var (helper, safe, _) = Tracked(rig);
        int resolutions = 0, safeAreas = 0;
        helper.Trackers.ResolutionChanged += () => resolutions++;
        helper.Trackers.SafeAreaChanged += () => safeAreas++;
        rig.Frames();

        rig.Host.Resize(800, 1000);
        rig.Frames();

        Assert.Equal((0f, 0f), (safe.AnchorMin.X, safe.AnchorMin.Y));
        Assert.Equal(800f, safe.PixelRect.Width, 2);
        Assert.Equal(1000f, safe.PixelRect.Height, 2);
        // The resize changes both the window size and the safe area, but it counts as one
        // safe-area change. The resolution counter reaches 1 only with the next step, where the
        // same 800 by 1000 rectangle is set again with a width of 700.
        Assert.Equal(1, safeAreas);

        // the same safe area with a new size only counts as a new resolution
        rig.World.Screen.Set(700, 1000, 200f, new PixelRect(0, 0, 800, 1000));
        rig.Frames();
        Assert.Equal((1, 1), (safeAreas, resolutions));
    }

    [Fact]
    public void ADestroyedTrackerLeavesAndTheOthersStillRefit()
    {
        var rig = new ShellRig(1080, 1920);
        var other = UiFactory.CreateCanvas(rig.World, "Other");
        var (first, _, _) = Tracked(rig, other.Object);
        var (second, safe, _) = Tracked(rig);
        rig.Frames();

        // Destroying the canvas must also take its helper off the shared list. The change of safe
        // area that follows then has to reach the remaining helper without touching the destroyed
        // one.
        other.Object.Destroy();
        rig.Frames();
        Assert.Equal(new[] { second }, second.Trackers.Trackers);

        rig.World.Screen.Set(1080, 1920, 320f, new PixelRect(0, 100, 1080, 1700));
        rig.Frames();
        Assert.Equal(100f, safe.PixelRect.Y, 2);
        Assert.True(first.IsDestroyed);
    }

    /// <summary>
    /// A missing child is tolerated: activating the helper and running frames must not throw, and
    /// the log names the child that was expected.
    /// </summary>
    [Fact]
    public void ACanvasWithoutASafeAreaChildFitsNothingAndSaysSo()
    {
        var rig = new ShellRig();
        rig.Root.SetActive(false);
        rig.Root.AddComponent<CanvasHelper>();
        rig.Root.SetActive(true);
        rig.Frames();

        Assert.True(rig.Lines.Contains("has no \"SafeArea\" child"));
    }

    [Fact]
    public void TheBrowsePanelIsTheWantedHeightLessTheUnsafeInsets()
    {
        // reference 2436 high, safe area 2300 high
        var rig = new ShellRig(1125, 2436);
        rig.World.Screen.Set(1125, 2436, 460f, new PixelRect(0, 88, 1125, 2300));
        var (_, safe, _) = Tracked(rig);
        // The starting height of 10 is meant to be overwritten. The insets are 2436 - 2300 = 136,
        // and the panel becomes |136 - 1980| = 1844 high, while its width of 900 stays.
        var panel = rig.Add<ScreenCenterScale>("Home", p => p.Rect.SizeDelta = new Vector2(900f, 10f), parent: safe.Object);
        rig.Frames();
        // Sizes the panel once more after the frames. The height comes from the two rectangles and
        // not from the panel's present height, so repeating the call must still give 1844.
        panel.ModifyCenter();

        Assert.Equal(1844f, panel.Rect.Height, 2);
        Assert.Equal(900f, panel.Rect.Width);
        Assert.NotNull(panel.ScreenReference);
        Assert.Same(safe, panel.MainSafearea);
    }

    /// <summary>
    /// With neither tagged rectangle in the scene there is nothing to measure, so the panel keeps
    /// its 700 and logs the reason; it does not collapse or throw.
    /// </summary>
    [Fact]
    public void WithoutTheTaggedRectanglesThePanelKeepsItsHeightAndSaysWhy()
    {
        var rig = new ShellRig();
        var panel = rig.Add<ScreenCenterScale>("Home", p => p.Rect.SizeDelta = new Vector2(900f, 700f));
        rig.Frames();

        Assert.Equal(700f, panel.Rect.Height);
        Assert.True(rig.Lines.Contains("cannot size itself"));
    }
}
