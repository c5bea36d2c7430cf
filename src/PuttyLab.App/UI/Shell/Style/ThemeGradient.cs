using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Shell;

/// <summary>The two-colour gradient every themed surface shares: the game colour into its hue turned 15 degrees.</summary>
public static class ThemeGradient
{
    /// <summary>The hue of <paramref name="gameColor"/> turned 15 degrees (never past 360), fully saturated, value 0.9.</summary>
    public static Color SecondColor(Color gameColor)
    {
        gameColor.ToHsv(out float h, out _, out _);
        float degrees = MathF.Min(h * 360f + 15f, 360f);
        return Color.FromHsv(degrees / 360f, 1f, 0.9f, gameColor.A);
    }
}
