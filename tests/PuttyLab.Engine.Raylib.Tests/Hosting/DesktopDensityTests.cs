using PuttyLab.Engine.Raylib.Hosting;

namespace PuttyLab.Engine.Raylib.Tests.Hosting;

public class DesktopDensityTests
{
    [Theory]
    [InlineData(540, 960, 200f)]
    [InlineData(1080, 1920, 400f)]
    [InlineData(960, 540, 200f)]
    [InlineData(360, 640, 133.3f)]
    public void WindowReportsTheDensityOfAPhoneOfFixedWidth(int w, int h, float dpi) =>
        Assert.Equal(dpi, DesktopDensity.For(w, h), 1);

    [Fact]
    public void InchSizesKeepTheirShareOfTheWindowWhenResized()
    {
        // a 0.4 inch bar is the same fraction of the height at any window size of the same shape
        float small = 0.4f * DesktopDensity.For(540, 960) / 960f;
        float large = 0.4f * DesktopDensity.For(810, 1440) / 1440f;
        Assert.Equal(small, large, 5);
    }
}
