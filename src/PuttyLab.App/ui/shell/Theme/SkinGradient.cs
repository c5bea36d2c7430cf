using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The two-colour gradient of themed controls: from the game colour to its hue turned 15 degrees further, fully
/// saturated and a little darker. The turn stops at the top of the hue circle instead of wrapping round, so a
/// red-violet theme ends on pure red rather than on orange.
/// </summary>
public static class SkinGradient
{
    public const float HueTurnDegrees = 15f;
    public const float EndSaturation = 1f;
    public const float EndValue = 0.9f;

    /// <summary>The end hue (0..1) for a start hue (0..1).</summary>
    public static float EndHue(float hue) => MathF.Min(hue * 360f + HueTurnDegrees, 360f) / 360f;

    /// <summary>The second colour of the gradient that starts at <paramref name="gameColor"/>.</summary>
    public static Color EndColor(Color gameColor)
    {
        gameColor.ToHsv(out float h, out _, out _);
        return Color.FromHsv(EndHue(h), EndSaturation, EndValue);
    }

    /// <summary>Puts the theme gradient on a picture: the game colour at the top, the turned colour at the bottom.</summary>
    public static void Apply(Picture picture, Color gameColor)
    {
        ArgumentNullException.ThrowIfNull(picture);
        picture.SetGradient(gameColor, EndColor(gameColor));
    }
}
