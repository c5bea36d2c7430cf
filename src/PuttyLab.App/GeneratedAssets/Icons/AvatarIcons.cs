/*
 * Draws avatar badges by layering signed-distance shapes, where a negative distance means inside.
 * Render finds the named row in Looks and gives IconRenderer a disc of radius 2 as the outline and
 * Paint as the colour of each point, over a square from -2 to 2 with y pointing up. Paint works
 * from back to front, so the order of its steps decides what covers what: background, body, long
 * hair, head, hair, eyes, glasses, mouth and cheeks.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Player pictures of the two-player mode: round badges with a cheerful face each.</summary>
public static class AvatarIcons
{
    /// <summary>
    /// Two values choose more than hair: Paint treats None as the alien and Antenna as the robot,
    /// changing head, eyes or mouth. A bald human would therefore need a value of its own.
    /// </summary>
    private enum Hair { Short, Spiky, Long, Bun, Curly, None, Antenna }

    private sealed record Look(string Name, string Background, string Skin, string HairColour, Hair Hair, bool Glasses);

    private static readonly Look[] Looks =
    {
        new("GuyA", "#64B5F6", "#F1C27D", "#4E342E", Hair.Short, false),
        new("GuyB", "#81C784", "#E0AC69", "#212121", Hair.Spiky, false),
        new("GuyC", "#FFB74D", "#8D5524", "#1B1B1B", Hair.Curly, true),
        new("GirlA", "#F48FB1", "#FFDBAC", "#FFB300", Hair.Long, false),
        new("GirlB", "#BA68C8", "#C68642", "#3E2723", Hair.Bun, true),
        new("GirlC", "#4DD0E1", "#F1C27D", "#D84315", Hair.Long, false),
        new("Robot", "#90A4AE", "#CFD8DC", "#F44336", Hair.Antenna, false),
        new("Alien", "#9575CD", "#AED581", "#558B2F", Hair.None, false),
    };

    /// <summary>
    /// Keeps the order of Looks, and must stay below it, since ConvertAll throws on an array that
    /// is still null.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Looks, l => l.Name);

    private static Vector2 V(float x, float y) => new(x, y);

    public static Texture Render(string name, int size)
    {
        // The name must match exactly, case included; an unknown one throws instead of falling
        // back to another face.
        var look = Array.Find(Looks, l => l.Name == name) ?? throw new ArgumentException($"No avatar named {name}.", nameof(name));
        return IconRenderer.Render(name, size, p => Sdf.Circle(p, Vector2.Zero, 2f), p => Paint(look, p),
            new Vector2(-2f), new Vector2(2f), IconStyle.Glyph);
    }

    private static Color Paint(Look look, Vector2 p)
    {
        // The background colour is unchanged at the top, y = 2, and darkens to a factor of 0.8 at
        // the bottom, y = -2.
        var c = Mix(Hex(look.Background), Shade(Hex(look.Background), 0.8f), Noise.Smooth(2f, -2f, p.Y));
        var skin = Hex(look.Skin);
        var hair = Hex(look.HairColour);
        bool robot = look.Hair == Hair.Antenna;
        bool alien = look.Hair == Hair.None;

        // Intersecting with -(p.Y + 2.5) keeps only what lies above y = -2.5. The ellipse tops out
        // at -2.3 + 1.0 = -1.3, so just the shoulders show in the badge.
        float body = Sdf.Intersect(Sdf.Ellipse(p, V(0f, -2.3f), V(1.55f, 1.0f)), -(p.Y + 2.5f));
        c = Ink.Over(c, Shade(Hex(look.Background), 0.55f), Sdf.Fill(body, 0.04f));
        // Drawn before the head so that the head hides its middle and the hair falls on both
        // sides; the cap on top comes later from hairShape.
        if (look.Hair == Hair.Long) c = Ink.Over(c, hair, Sdf.Fill(Sdf.Box(p, V(0f, -0.1f), V(1.2f, 1.25f), 0.6f), 0.04f));

        float head = robot ? Sdf.Box(p, V(0f, 0.2f), V(1.05f, 0.95f), 0.3f)
            : alien ? Sdf.Ellipse(p, V(0f, 0.3f), V(1.15f, 1.3f)) : Sdf.Circle(p, V(0f, 0.15f), 1.05f);
        // The inner blend shades the rim: skin more than 0.3 inside the outline keeps its colour,
        // and the darker tone grows to half strength at the edge.
        c = Ink.Over(c, Ink.Over(skin, Shade(skin, 0.85f), Noise.Smooth(-0.3f, 0f, head) * 0.5f), Sdf.Fill(head, 0.04f));

        // The caps are circles slightly larger than the head, 1.1 to 1.15 against 1.05, cut off
        // below a hairline near y = 0.75. MathF.Min joins shapes. The default returns a huge
        // distance, which leaves the alien without hair.
        float hairShape = look.Hair switch
        {
            Hair.Short => Sdf.Intersect(Sdf.Circle(p, V(0f, 0.3f), 1.12f), -(p.Y - 0.75f)),
            Hair.Spiky => MathF.Min(Sdf.Intersect(Sdf.Circle(p, V(0f, 0.3f), 1.1f), -(p.Y - 0.8f)),
                Sdf.Star(p, V(0f, 1.1f), 0.75f, 7, 0.55f) - 0.02f),
            Hair.Curly => Curls(p),
            Hair.Long => Sdf.Intersect(Sdf.Circle(p, V(0f, 0.3f), 1.15f), -(p.Y - 0.7f)),
            Hair.Bun => MathF.Min(Sdf.Intersect(Sdf.Circle(p, V(0f, 0.3f), 1.12f), -(p.Y - 0.75f)), Sdf.Circle(p, V(0f, 1.55f), 0.45f)),
            Hair.Antenna => MathF.Min(Sdf.Capsule(p, V(0f, 1.1f), V(0f, 1.6f), 0.07f), Sdf.Circle(p, V(0f, 1.7f), 0.17f)),
            _ => float.MaxValue,
        };
        c = Ink.Over(c, hair, Sdf.Fill(hairShape, 0.04f));

        // Folding x to its absolute value lets one shape draw both eyes, both lenses and both
        // cheeks. Offsets are mirrored too, so the glints at 0.45 sit on the outer side of each
        // pupil at 0.42.
        var m = new Vector2(MathF.Abs(p.X), p.Y);
        float eyeWhite = alien ? Sdf.Ellipse(Noise.Rotate(m - V(0.45f, 0.35f), 0.5f), Vector2.Zero, V(0.34f, 0.2f)) : Sdf.Circle(m, V(0.4f, 0.25f), 0.2f);
        c = Ink.Over(c, alien ? Hex("#1B1B1B") : Color.White, Sdf.Fill(eyeWhite, 0.03f));
        if (!alien)
        {
            c = Ink.Over(c, Hex("#2B2B2B"), Sdf.Fill(Sdf.Circle(m, V(0.42f, 0.22f), 0.1f), 0.03f));
            c = Ink.Over(c, Color.White, Sdf.Fill(Sdf.Circle(m, V(0.45f, 0.27f), 0.035f), 0.02f));
        }
        // Taking the absolute distance to a circle of radius 0.29 and subtracting 0.04 leaves a
        // ring from 0.25 to 0.33. The bridge uses p because it crosses the centre line; it reaches
        // x = 0.12, past the ring's inner side at 0.4 - 0.33 = 0.07, so they join.
        if (look.Glasses)
            c = Ink.Over(c, Hex("#263238"), Sdf.Fill(MathF.Min(MathF.Abs(Sdf.Circle(m, V(0.4f, 0.25f), 0.29f)) - 0.04f, Sdf.Capsule(p, V(-0.12f, 0.3f), V(0.12f, 0.3f), 0.035f)), 0.03f));
        float smile = robot ? Sdf.Box(p, V(0f, -0.35f), V(0.4f, 0.07f), 0.05f) : Sdf.Arc(p, V(0f, -0.05f), 0.42f, 0.06f, -MathF.PI / 2f, 0.85f);
        c = Ink.Over(c, Hex("#5D2A2A"), Sdf.Fill(smile, 0.03f));
        // The wide softness of 0.12 on a radius of 0.16 blurs the cheeks into a blush.
        if (!robot && !alien) c = Ink.Over(c, Hex("#FF8A80"), Sdf.Fill(Sdf.Circle(m, V(0.7f, -0.15f), 0.16f), 0.12f) * 0.5f);
        return c;
    }

    /// <summary>
    /// Joins a cut cap with seven circles along its upper rim, returning the distance to the
    /// nearest of them.
    /// </summary>
    private static float Curls(Vector2 p)
    {
        float d = Sdf.Intersect(Sdf.Circle(p, V(0f, 0.35f), 1.1f), -(p.Y - 0.8f));
        for (int i = 0; i < 7; i++)
        {
            // Angles run from 18 to 162 degrees in steps of 24, and i = 3 is the top at 90.
            // Neighbouring centres lie about 0.44 apart, less than the diameter of 0.64, so the
            // curls overlap. The divisor 6 is the loop count less one; change both together.
            float a = MathF.PI * (0.1f + 0.8f * i / 6f);
            d = MathF.Min(d, Sdf.Circle(p, V(0f, 0.3f) + V(MathF.Cos(a), MathF.Sin(a)) * 1.05f, 0.32f));
        }
        return d;
    }
}
