/*
 * Colours a disc by angle for hue and by distance from the centre for saturation, and leaves the
 * shading to IconRenderer.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>The "Color Picker" button picture: a glossy colour wheel.</summary>
public static class PickerIcon
{
    public const string Name = "Color Picker";

    public static Texture Render(int size) =>
        IconRenderer.Render(Name, size, p => Sdf.Circle(p, Vector2.Zero, 2f), p =>
        {
            // Adding 1 before the remainder turns negative angles positive: straight down is -0.25
            // and becomes 0.75.
            float hue = (MathF.Atan2(p.Y, p.X) / MathF.Tau + 1f) % 1f;
            float saturation = Math.Clamp(p.Length() / 1.9f, 0f, 1f);
            return Color.FromHsv(hue, saturation, 1f);
        }, new Vector2(-2f), new Vector2(2f), IconStyle.Putty);
}
