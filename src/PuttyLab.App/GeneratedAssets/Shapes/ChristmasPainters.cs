/*
 * Paints a Christmas figure one texel at a time: a base colour comes first, then features cut from
 * signed distances are laid over it with Ink.Over. The order of those calls decides what hides
 * what, as with the hat over the snowman or the star over the tree. Taking the minimum of several
 * distances merges features that share a colour into one layer. Feature positions are fixed
 * numbers in the sample's coordinates, except in SnowMan, which rescales them first.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Textures of the Christmas templates.</summary>
public static class ChristmasPainters
{
    private static readonly Color Icing = Hex("#FFFDF7");

    private static Vector2 V(float x, float y) => new(x, y);

    public static Color GingerMan(in PaintSample s)
    {
        var p = s.P;
        var c = Mix(Hex("#C27A40"), Hex("#9C5A2B"), Noise.Fbm(p.X * 2.5f, p.Y * 2.5f, s.Seed, 4));
        c = Ink.Over(c, Hex("#7E4520"), Noise.Smooth(-0.25f, 0f, s.D) * 0.5f);
        // Folding X onto its absolute value draws both eyes, wrists and ankles from one
        // definition.
        var m = new Vector2(MathF.Abs(p.X), p.Y);
        float eyes = Sdf.Circle(m, V(0.28f, 1.6f), 0.11f);
        // The arc is centred on the downward direction, so the lower part of the circle shows and
        // the mouth smiles.
        float smile = Sdf.Arc(p, V(0f, 1.42f), 0.32f, 0.045f, -MathF.PI / 2f, 0.9f);
        float buttons = MathF.Min(Sdf.Circle(p, V(0f, 0.45f), 0.15f), MathF.Min(Sdf.Circle(p, V(0f, -0.05f), 0.15f), Sdf.Circle(p, V(0f, -0.55f), 0.15f)));
        // zigzag icing across wrists and ankles
        float zigArm = MathF.Abs(m.X - 1.45f - 0.08f * (MathF.Abs(Frac(p.Y * 3.5f) - 0.5f) * 4f - 1f)) - 0.04f;
        float zigLeg = MathF.Abs(p.Y + 1.7f - 0.08f * (MathF.Abs(Frac(m.X * 3.5f) - 0.5f) * 4f - 1f)) - 0.04f;
        float lines = MathF.Min(MathF.Min(eyes, smile), MathF.Min(zigArm, zigLeg));
        c = Ink.Over(c, Icing, Sdf.Fill(lines, 0.03f));
        // The limits 0.2 and -0.3 lie midway between the button centres, so no button is split
        // between two colours.
        var candy = p.Y > 0.2f ? Hex("#E53935") : p.Y > -0.3f ? Hex("#43A047") : Hex("#1E88E5");
        return Ink.Over(c, candy, Sdf.Fill(buttons, 0.03f));
    }

    public static Color CandyCane(in PaintSample s)
    {
        var p = s.P;
        // One phase drives the whole pattern and is constant along slanted lines. At (0, 1) it is
        // Frac(1.1) = 0.1, red; from 0.42 comes a thin green stripe, from 0.5 the pale ground.
        float stripe = Frac((p.X * 0.8f + p.Y) * 1.1f);
        var c = stripe < 0.42f ? Hex("#E53935") : stripe < 0.5f ? Hex("#43A047") : Hex("#FFFAF5");
        return Grain(c, p, s.Seed, 6f, 0.03f);
    }

    public static Color ChristmasTree(in PaintSample s)
    {
        var p = s.P;
        // The trunk returns early, so garland, balls and star are not drawn on it.
        if (p.Y < -1.22f && MathF.Abs(p.X) < 0.5f) return Mix(Hex("#7B4B2A"), Hex("#5D3A1F"), Noise.Fbm(p.X * 10f, p.Y * 2f, s.Seed, 2));
        var c = Mix(Hex("#2E9E4A"), Hex("#1B6B34"), Noise.Smooth(2f, -1.3f, p.Y) * 0.6f + Noise.Fbm(p.X * 5f, p.Y * 5f, s.Seed, 3) * 0.4f);
        // 0 on the garland's centre line; the X term tilts the rows, which repeat about every 1.18
        // units in height.
        float garland = MathF.Abs(Frac(p.Y * 0.85f + p.X * 0.28f) - 0.5f);
        c = Ink.Over(c, Hex("#FFD54F"), Noise.Smooth(0.05f, 0.02f, garland));
        // Flat list of x, y pairs, eight balls in all; the loop reads two values at a time, so the
        // length must stay even.
        ReadOnlySpan<float> balls = [-1.2f, -0.9f, 0.1f, -0.75f, 1.25f, -0.8f, -0.6f, 0.3f, 0.7f, 0.25f, 0f, 1.2f, -0.35f, 1.55f, 0.45f, -0.2f];
        for (int i = 0; i < balls.Length; i += 2)
        {
            var centre = V(balls[i], balls[i + 1]);
            var colour = (i / 2 % 3) switch { 0 => Hex("#E53935"), 1 => Hex("#42A5F5"), _ => Hex("#FFCA28") };
            float d = Sdf.Circle(p, centre, 0.17f);
            // The highlight sits up and left of the centre and ends about 0.16 from it, inside the
            // ball's radius of 0.17.
            var shaded = Ink.Over(colour, Color.White, Noise.Smooth(0.08f, 0f, Vector2.Distance(p, centre + V(-0.05f, 0.06f))) * 0.7f);
            c = Ink.Over(c, shaded, Sdf.Fill(d, 0.03f));
        }
        float star = Sdf.Star(p, V(0f, 2.3f), 0.48f, 5, 0.45f);
        // Adding 0.02 to the distance shrinks the star slightly.
        return Ink.Over(c, Hex("#FFD740"), Sdf.Fill(star + 0.02f, 0.04f));
    }

    public static Color SantasHat(in PaintSample s)
    {
        var p = s.P;
        // Darkens downwards, and the X term tilts the gradient.
        var red = Mix(Hex("#E53935"), Hex("#B71C1C"), Noise.Smooth(1.5f, -0.8f, p.Y + p.X * 0.3f) * 0.7f);
        red = Grain(red, p, s.Seed, 8f, 0.05f);
        var fur = Mix(Hex("#FFFFFF"), Hex("#E3E8EE"), Noise.Fbm(p.X * 9f, p.Y * 9f, s.Seed + 2, 3));
        float brim = Sdf.Box(p, V(0f, -1.25f), V(2.05f, 0.5f), 0.45f);
        float pompom = Sdf.Circle(p, V(1.35f, 1.95f), 0.5f);
        // Brim and pompom share one fur layer, so the fur texture is continuous between them.
        return Ink.Over(red, fur, Sdf.Fill(MathF.Min(brim, pompom), 0.05f));
    }

    public static Color SnowMan(in PaintSample s)
    {
        const float k = 0.86f;
        // The numbers below are in this scaled and shifted space. An eye at q.Y = 1.95 appears at
        // (1.95 - 0.15) * 0.86, about 1.55, in sample space.
        var q = s.P / k + V(0f, 0.15f);
        var snow = Mix(Hex("#FFFFFF"), Hex("#DCE8F5"), Noise.Fbm(q.X * 3f, q.Y * 3f, s.Seed, 3) * 0.8f);
        var c = snow;
        var coal = Hex("#263238");
        float eyes = MathF.Min(Sdf.Circle(q, V(-0.22f, 1.95f), 0.08f), Sdf.Circle(q, V(0.22f, 1.95f), 0.08f));
        float buttons = MathF.Min(Sdf.Circle(q, V(0f, 0.75f), 0.1f), MathF.Min(Sdf.Circle(q, V(0f, 0.35f), 0.1f), Sdf.Circle(q, V(0f, -0.9f), 0.12f)));
        c = Ink.Over(c, coal, Sdf.Fill(MathF.Min(eyes, buttons), 0.03f));
        float nose = Sdf.Triangle(q, V(0.4f, 1.9f), V(0.4f, 1.68f), V(1.15f, 1.78f));
        float noseBase = Sdf.Circle(q, V(0.05f, 1.8f), 0.11f);
        c = Ink.Over(c, Hex("#FF8A1E"), Sdf.Fill(MathF.Min(nose, noseBase), 0.03f));
        // A band 0.12 thick either side of a gentle wave around y = 1.2. It has no limit in X, so
        // it spans the full width.
        float scarf = MathF.Abs(q.Y - 1.2f - 0.05f * MathF.Sin(q.X * 4f)) - 0.12f;
        var scarfColour = Frac(q.X * 2.5f) < 0.5f ? Hex("#E53935") : Hex("#FFCDD2");
        c = Ink.Over(c, scarfColour, Sdf.Fill(scarf, 0.03f));
        float hat = MathF.Min(Sdf.Box(q, V(0f, 2.6f), V(0.45f, 0.34f), 0.04f), Sdf.Box(q, V(0f, 2.28f), V(0.72f, 0.08f), 0.04f));
        // The red band is chosen by height alone; it shows only where the hat's fill covers the
        // texel.
        var hatColour = MathF.Abs(q.Y - 2.38f) < 0.06f ? Hex("#C62828") : Hex("#212121");
        return Ink.Over(c, hatColour, Sdf.Fill(hat, 0.03f));
    }

    public static Color ChristmasSock(in PaintSample s)
    {
        var p = s.P;
        var red = Grain(Hex("#D32F2F"), p, s.Seed, 6f, 0.06f);
        float stripe = Frac(p.Y * 1.4f);
        // Stripes stop below -0.4, which leaves the foot plain red apart from heel and toe.
        var c = p.Y > -0.4f && stripe < 0.22f ? Hex("#2E7D32") : red;
        var knit = Hex("#FFFFFF");
        float heel = Sdf.Circle(p, V(-1.2f, -1.05f), 0.55f);
        float toe = Sdf.Circle(p, V(1.6f, -1.35f), 0.62f);
        c = Ink.Over(c, knit, Sdf.Fill(MathF.Min(heel, toe), 0.04f));
        float cuff = Sdf.Box(p, V(-0.45f, 2.05f), V(1.18f, 0.45f), 0.22f);
        var fur = Mix(Hex("#FFFFFF"), Hex("#E0E6EC"), Noise.Fbm(p.X * 9f, p.Y * 9f, s.Seed + 4, 3));
        // The cuff goes on last so that it hides the stripes beneath it.
        return Ink.Over(c, fur, Sdf.Fill(cuff, 0.04f));
    }
}
