using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>Puts the theme gradient on a picture: the game colour at the top, the turned hue at the bottom.</summary>
public static class GradientFill
{
    public static void Apply(Picture picture, Color gameColor)
    {
        ArgumentNullException.ThrowIfNull(picture);
        picture.SetGradient(gameColor, ThemeGradient.SecondColor(gameColor));
    }
}
