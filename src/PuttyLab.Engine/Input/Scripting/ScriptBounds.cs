using System.Globalization;

namespace PuttyLab.Engine.Input.Scripting;

/// <summary>
/// Where a script's fingers may go: the window of <see cref="Width"/> by <see cref="Height"/> pixels and as much
/// again beyond each edge, since a drag held past the edge keeps reporting the pointer. Anything further is a
/// typo or a broken recorder, and such a finger would tear the putty towards a point nobody can see.
/// </summary>
public readonly record struct ScriptBounds(int Width, int Height)
{
    public bool Contains(float x, float y) =>
        x >= -Width && x <= 2f * Width && y >= -Height && y <= 2f * Height;

    /// <summary>Why the point is refused, or null when it is inside.</summary>
    public string? Problem(float x, float y)
    {
        if (Contains(x, y)) return null;
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"x {x.ToString("R", c)}, y {y.ToString("R", c)} is outside the {Width}x{Height} window "
            + $"(x may be {-Width} to {2 * Width}, y {-Height} to {2 * Height})");
    }
}
