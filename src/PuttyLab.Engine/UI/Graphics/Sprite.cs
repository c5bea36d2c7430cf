using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.UI;

/// <summary>A region of a texture to draw as a picture, with an optional nine-slice border.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, PixelRect? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f, SpriteBorder border = default, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        var r = region ?? new PixelRect(0, 0, texture.Width, texture.Height);
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.Right > texture.Width || r.Bottom > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(region), $"The region {r} does not lie inside the {texture.Width}×{texture.Height} texture '{texture.Name}'.");
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        Region = r;
        Pivot = pivot ?? new Vector2(0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name ?? texture.Name;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>The part of the texture, in pixels from its top-left corner.</summary>
    public PixelRect Region { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public SpriteBorder Border { get; }

    /// <summary>Size in pixels of the texture.</summary>
    public Vector2 PixelSize => Region.Size;

    /// <summary>Canvas units per sprite pixel: one at the usual 100 pixels per unit.</summary>
    public float UnitsPerPixel => 100f / PixelsPerUnit;

    /// <summary>The natural size in canvas units.</summary>
    public Vector2 NativeSize => Region.Size * UnitsPerPixel;

    public override string ToString() => Name;
}
