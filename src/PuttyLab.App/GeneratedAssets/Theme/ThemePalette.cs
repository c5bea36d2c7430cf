using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>The colours of one theme: the main colour, the accent and the category colours.</summary>
public sealed record ThemePalette(string Name, Color GameColor, Color ImportantColor);

/// <summary>The themes the toy ships with; the first is the default.</summary>
public static class ThemePalettes
{
    public static IReadOnlyList<ThemePalette> All { get; } = new[]
    {
        new ThemePalette("Grape", Color.FromHex("#7C4DFF"), Color.FromHex("#FF4081")),
        new ThemePalette("Ocean", Color.FromHex("#1E88E5"), Color.FromHex("#FFB300")),
        new ThemePalette("Mint", Color.FromHex("#26A69A"), Color.FromHex("#FF7043")),
        new ThemePalette("Sunset", Color.FromHex("#F4511E"), Color.FromHex("#5E35B1")),
    };

    public static ThemePalette Default => All[0];
}
