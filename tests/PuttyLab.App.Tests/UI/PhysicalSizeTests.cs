/*
 * Pins down the arithmetic that turns inches into canvas units for the top bar, bottom strip,
 * middle area, boxes and square buttons. Each test builds a ShellRig with a chosen density and
 * window size, adds the component with its settings, and compares sizes and positions with numbers
 * worked out by hand. Pixels are inches times dpi, and units are pixels divided by the canvas
 * scale. The middle area depends on the two bars it is given, and a window resize must reach all
 * fitted components again.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI;

/// <summary>Bars and buttons sized in inches; the rig's canvas draws one unit per pixel unless said otherwise.</summary>
public class PhysicalSizeTests
{
    /// <summary>
    /// Height is dpi times inches: 320 × 0.4 = 128. The bar hangs from the top edge, so its centre
    /// lies half of that lower, at -64.
    /// </summary>
    [Theory]
    [InlineData(320f, 0.4f, 128f)]
    [InlineData(160f, 0.4f, 64f)]
    [InlineData(480f, 0.25f, 120f)]
    public void TheTopBarIsItsTargetInchesHighWithItsCentreHalfThatBelowTheTop(float dpi, float inches, float height)
    {
        var rig = new ShellRig(dpi: dpi);
        var readout = rig.Rect("Readout").Object.AddComponent<Label>();
        var bar = rig.Add<TopBarFitter>("Header", t => { t.targetSize = inches; t.text = readout; });

        Assert.Equal(height, bar.GetSize(), 3);
        Assert.Equal(new Vector2(0f, height), bar.Rect.SizeDelta);
        Assert.Equal(-height / 2f, bar.Rect.AnchoredPosition.Y, 3);
        Assert.Equal(1080f, bar.Rect.Width);
        Assert.Equal($" {height} dpi {dpi}", readout.Text);
    }

    [Fact]
    public void OnAScaledCanvasTheBarKeepsItsSizeOnTheGlass()
    {
        // the canvas is half the window's size in units: two pixels a unit
        var rig = new ShellRig(dpi: 320f, reference: new Vector2(540f, 960f));
        var bar = rig.Add<TopBarFitter>("Header");
        rig.Frames();

        // With the default target of 0.4 inches the bar needs 128 pixels at 320 dpi; at two pixels
        // a unit that makes 64 units.
        Assert.Equal(64f, bar.GetSize(), 3);
        Assert.Equal(128f, bar.Rect.PixelRect.Height, 2);
        Assert.Equal(0f, bar.Rect.PixelRect.Y, 2);
    }

    /// <summary>
    /// The banner column fits 0.375 × dpi × multiplier, so the first row gives 120. With the bar
    /// above the banner the strip grows by 18, and its centre sits 27 above half its height: 138 /
    /// 2 + 27 = 96. Without it the centre is simply at half the height.
    /// </summary>
    [Theory]
    [InlineData(320f, 1f, false, 120f, 120f, 60f)]
    [InlineData(320f, 1f, true, 120f, 138f, 96f)]
    [InlineData(160f, 2f, false, 120f, 120f, 60f)]
    [InlineData(480f, 0.5f, true, 90f, 108f, 81f)]
    public void TheBottomStripIsABannerTallAndTheMiddleAreaReservesNoRoomForIt(float dpi, float multiplier, bool isUi,
        float banner, float height, float anchoredY)
    {
        var rig = new ShellRig(dpi: dpi);
        var strip = rig.Add<BottomStripFitter>("Bottom", b =>
        {
            b.multiplier = multiplier;
            b.BarAboveBanner = isUi;
            b.Rect.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, 10f));
        });

        Assert.Equal(banner, strip.getBannerHeight(), 3);
        Assert.Equal(height, strip.Rect.Height, 3);
        Assert.Equal(anchoredY, strip.Rect.AnchoredPosition.Y, 3);
        // A reported size of zero tells the middle area to keep no room for the strip, although
        // the strip itself has a height.
        Assert.Equal(0f, strip.GetSize());
    }

    /// <summary>
    /// The lower inset is a fixed gap of 30, or 0 for the colour picker, and does not follow the
    /// strip's height. On a 1920 screen with a 128 top bar that leaves 1762 or 1792.
    /// </summary>
    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 0f)]
    public void TheMiddleAreaSitsBetweenTheTopBarAndAGapAboveTheStrip(bool colorPicker, float bottomInset)
    {
        var rig = new ShellRig(dpi: 320f);
        var top = rig.Add<TopBarFitter>("Header");
        var bottom = rig.Add<BottomStripFitter>("Bottom", b => b.BarAboveBanner = true);
        var middle = rig.Add<MiddleAreaFitter>("Middle", m =>
        {
            m.Rect.Stretch();
            m.IsColorPicker = colorPicker;
            m._top = top;
            m._bottom = bottom;
        });
        rig.Frames();

        Assert.Equal(bottomInset, middle.Rect.OffsetMin.Y, 3);
        Assert.Equal(-128f, middle.Rect.OffsetMax.Y, 3);
        Assert.Equal(1920f - 128f - bottomInset, middle.Rect.Height, 2);
    }

    [Fact]
    public void AMiddleAreaWithoutBarsKeepsItsEdges()
    {
        var rig = new ShellRig();
        // The second and fourth values are the bottom and top insets. The top one reads back as
        // -50, because OffsetMax is measured inwards from the upper edge.
        var middle = rig.Add<MiddleAreaFitter>("Middle", m => m.Rect.Stretch(0f, 40f, 0f, 50f));
        rig.Frames();

        Assert.Equal((40f, -50f), (middle.Rect.OffsetMin.Y, middle.Rect.OffsetMax.Y));
    }

    /// <summary>
    /// The limit is the screen width in inches less 0.5. At 320 dpi 640 pixels are 2.0 inches, so
    /// 1.8 is cut to 1.5; the cut applies only with fixToScreen set, and a box exactly at the limit
    /// is left alone.
    /// </summary>
    [Theory]
    [InlineData(640, 1.8f, true, 1.5f)]   // a screen 2.0 inches wide
    [InlineData(1280, 1.8f, true, 1.8f)]  // 4.0 inches: room enough
    [InlineData(640, 1.8f, false, 1.8f)]
    [InlineData(640, 1.5f, true, 1.5f)]   // exactly half an inch left over
    public void TheBoxIsNarrowedToLeaveHalfAnInchOfTheScreen(int widthPixels, float askedInches, bool fixToScreen, float inches)
    {
        var rig = new ShellRig(width: widthPixels, height: 1136, dpi: 320f);
        var box = rig.Add<InchSizedBox>("Box", b => { b.size = new Vector2(askedInches, 0.3f); b.fixToScreen = fixToScreen; });

        Assert.Equal(inches, box.size.X, 4);
        Assert.Equal(inches * 320f, box.Rect.Width, 2);
        Assert.Equal(0.3f * 320f, box.Rect.Height, 2);
    }

    [Fact]
    public void TheBoxGetsItsAskedSizeBackWhenTheWindowWidensAndCloseAdsLiftItByItsHeight()
    {
        var rig = new ShellRig(width: 640, height: 1136, dpi: 320f);
        var box = rig.Add<InchSizedBox>("Close", b => { b.size = new Vector2(1.8f, 0.5f); b.IsCloseAds = true; });
        // Half an inch at 320 dpi is 160 units of height, and the expected position lies half a
        // unit above that.
        Assert.Equal(160.5f, box.Rect.AnchoredPosition.Y, 3);

        // The box was narrowed in the 2-inch window. At 4 inches the asked 1.8 fits again, so the
        // asked width has to be kept apart from the narrowed one or it could not come back.
        rig.Host.Resize(1280, 1136);
        rig.Frames();
        Assert.Equal(1.8f, box.size.X, 4);
        // the wider window draws the canvas two pixels a unit; the box keeps its inches on the glass
        Assert.Equal(1.8f * 320f, box.Rect.PixelRect.Width, 2);

        box.ChangeSize(new Vector2(0.25f, 0.25f));
        // A quarter inch is 80 pixels, which is 40 units on the canvas that now draws two pixels a
        // unit.
        Assert.Equal(new Vector2(40f, 40f), box.Rect.Size);
    }

    [Fact]
    public void ASquareButtonIsItsInchesOnEachSide()
    {
        var rig = new ShellRig(dpi: 320f);
        var button = rig.Add<ResizeButton>("Settings", b => b.squareSize = 0.5f);
        rig.Frames();

        Assert.Equal(new Vector2(160f, 160f), button.Rect.Size);
    }

    [Fact]
    public void ADensityChangeOfTheWindowResizesTheBarsInTheSameFrame()
    {
        var rig = new ShellRig(dpi: 320f);
        var bar = rig.Add<TopBarFitter>("Header");
        var button = rig.Add<ResizeButton>("Settings", b => b.squareSize = 0.5f);
        rig.Frames();

        // Only the density changes, the pixel size stays. The default 0.4 inches then give 160 and
        // the half-inch button 200; fitters that watched the window size alone would keep 128 and
        // 160.
        rig.Host.Resize(1080, 1920, dpi: 400f);
        rig.Frames();

        Assert.Equal(160f, bar.Rect.Height, 3);
        Assert.Equal(200f, button.Rect.Width, 3);
    }
}
