using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.UI;

/// <summary>
/// One step of drawing the UI, in window pixels (top-left origin, y down). A quad or a text line is
/// placed by its top-left corner <see cref="Position"/> and <see cref="Size"/>, then turned by
/// <see cref="Rotation"/> degrees clockwise about that corner.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Null for a plain coloured quad.</summary>
    public Texture? Texture;
    /// <summary>The part of the texture to draw, in texture pixels from its top-left corner.</summary>
    public PixelRect Source;
    public Vector2 Position;
    public Vector2 Size;
    public float Rotation;
    public Color TopLeft;
    public Color TopRight;
    public Color BottomRight;
    public Color BottomLeft;
    /// <summary>The text of a text line.</summary>
    public string? Text;
    public string? Font;
    /// <summary>The font size of a text line in pixels.</summary>
    public float FontSize;
    public PixelRect Clip;
    public bool HasClip;

    /// <summary>The colour of a text line or of a quad without a gradient.</summary>
    public readonly Color Color => TopLeft;

    /// <summary>Corners in window pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public readonly void GetCorners(Span<Vector2> corners)
    {
        float rad = Rotation * (MathF.PI / 180f);
        var right = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * Size.X;
        var down = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * Size.Y;
        corners[0] = Position;
        corners[1] = Position + right;
        corners[2] = Position + right + down;
        corners[3] = Position + down;
    }

    public override readonly string ToString() => Kind switch
    {
        UiDrawKind.Text => $"Text '{Text}' at {Position} {FontSize}px",
        UiDrawKind.Quad => $"Quad {Texture?.Name ?? "plain"} at {Position} size {Size}",
        _ => $"{Kind} {(HasClip ? Clip.ToString() : "none")}",
    };
}
