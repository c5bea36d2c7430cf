using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// The part of the screen a putty's picture is cut from: a square half the screen's width wide, centred on the
/// screen, in whole pixels (odd sizes round down).
/// </summary>
public readonly record struct PuttyShotSquare(int Left, int Bottom, int Side)
{
    /// <param name="width">Screen width in pixels.</param>
    /// <param name="height">Screen height in pixels.</param>
    public static PuttyShotSquare For(int width, int height)
    {
        int side = width / 2;
        return new PuttyShotSquare(width / 2 - width / 4, height / 2 - width / 4, side);
    }

    /// <summary>The square as a rectangle measured from the top-left corner of a screen <paramref name="height"/> pixels high.</summary>
    public PixelRect FromTopLeft(int height) => new(Left, height - Bottom - Side, Side, Side);
}
