using System.Runtime.CompilerServices;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// A whole-picture sprite for a texture, centred pivot, made once per texture: the same catalogue picture is
/// shown on many buttons, and a sprite per button would be one more object per button for nothing.
/// </summary>
public static class TextureSprites
{
    private static readonly ConditionalWeakTable<Texture, Sprite> Sprites = new();

    public static Sprite Of(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Sprites.GetValue(texture, static t => new Sprite(t, name: t.Name));
    }

    /// <summary>The sprite of <paramref name="texture"/>, or none.</summary>
    public static Sprite? OfOrNull(Texture? texture) => texture is null ? null : Of(texture);
}
