/*
 * Draws emoji faces from a small table that pairs an eye shape with a mouth shape and optional
 * tear or red skin. Render looks a face up by name and hands IconRenderer a disc as the outline
 * and Paint as the colour of a point. Paint layers skin, eyes, mouth, tear and blush in that
 * order, so a later layer covers an earlier one.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>The emoji palette of the two-player room: round yellow faces, each named as it is sent.</summary>
public static class EmojiIcons
{
    private enum Eyes { Dots, Hearts, Closed, Wide, Wink, Shades, Angry }
    private enum Mouth { Smile, Grin, Open, Frown, Flat }

    private sealed record Face(string Name, Eyes Eyes, Mouth Mouth, bool Tear = false, bool Red = false);

    private static readonly Face[] Faces =
    {
        new("Happy", Eyes.Dots, Mouth.Smile),
        new("Laugh", Eyes.Closed, Mouth.Grin, Tear: true),
        new("Love", Eyes.Hearts, Mouth.Smile),
        new("Wow", Eyes.Wide, Mouth.Open),
        new("Wink", Eyes.Wink, Mouth.Smile),
        new("Cool", Eyes.Shades, Mouth.Smile),
        new("Sad", Eyes.Dots, Mouth.Frown, Tear: true),
        new("Angry", Eyes.Angry, Mouth.Flat, Red: true),
    };

    /// <summary>
    /// Static initialisers run in textual order, so Faces must stay above this line or ConvertAll
    /// would receive null.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Faces, f => f.Name);

    public static Texture Render(string name, int size)
    {
        // The match is exact and case-sensitive; an unknown name throws instead of giving a blank
        // picture.
        var face = Array.Find(Faces, f => f.Name == name) ?? throw new ArgumentException($"No emoji named {name}.", nameof(name));
        return IconRenderer.Render(name, size, p => Sdf.Circle(p, Vector2.Zero, 2f), p => Paint(face, p),
            new Vector2(-2f), new Vector2(2f), IconStyle.Glyph);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static Color Paint(Face face, Vector2 p)
    {
        var top = face.Red ? Hex("#FF8A65") : Hex("#FFE082");
        var bottom = face.Red ? Hex("#E53935") : Hex("#FFB300");
        // World y points up, so y = 1.8 gives the top colour, y = 0 an even mix and y = -1.8 the
        // bottom colour.
        var c = Mix(top, bottom, Math.Clamp((1.8f - p.Y) / 3.6f, 0f, 1f));
        var ink = Hex("#5D3A1A");
        // Folding x onto its absolute value makes a shape placed on the right appear on both
        // sides. Shapes measured from p instead stay where they are put, as the wink and the tear
        // need.
        var m = new Vector2(MathF.Abs(p.X), p.Y);

        // Hearts and shades fall through to a huge distance, so the ink layer leaves no mark and
        // their own colours are laid on afterwards.
        float eyes = face.Eyes switch
        {
            Eyes.Dots => Sdf.Ellipse(m, V(0.7f, 0.45f), V(0.2f, 0.3f)),
            Eyes.Closed => Sdf.Arc(m, V(0.7f, 0.3f), 0.3f, 0.09f, MathF.PI / 2f, 1.1f),
            Eyes.Wide => MathF.Min(MathF.Abs(Sdf.Circle(m, V(0.7f, 0.5f), 0.34f)) - 0.07f, Sdf.Circle(m, V(0.7f, 0.5f), 0.14f)),
            Eyes.Wink => p.X < 0f ? Sdf.Ellipse(p, V(-0.7f, 0.45f), V(0.2f, 0.3f)) : Sdf.Arc(p, V(0.7f, 0.3f), 0.3f, 0.09f, MathF.PI / 2f, 1.1f),
            Eyes.Angry => MathF.Min(Sdf.Circle(m, V(0.68f, 0.3f), 0.2f), Sdf.Capsule(m, V(0.35f, 0.75f), V(1.05f, 0.95f), 0.09f)),
            _ => float.MaxValue,
        };
        c = Over(c, ink, Sdf.Fill(eyes, 0.04f));
        if (face.Eyes == Eyes.Hearts) c = Over(c, Hex("#E53935"), Sdf.Fill(Sdf.Heart(m, V(0.72f, 0.45f), 0.55f), 0.04f));
        if (face.Eyes == Eyes.Shades)
        {
            float lenses = MathF.Min(Sdf.Box(m, V(0.68f, 0.45f), V(0.5f, 0.3f), 0.18f), Sdf.Box(p, V(0f, 0.6f), V(0.3f, 0.06f)));
            c = Over(c, Hex("#212121"), Sdf.Fill(lenses, 0.04f));
            c = Over(c, Color.White with { A = 0.6f }, Sdf.Fill(Sdf.Capsule(m, V(0.5f, 0.6f), V(0.65f, 0.5f), 0.05f), 0.03f) * 0.6f);
        }

        float mouth = face.Mouth switch
        {
            Mouth.Smile => Sdf.Arc(p, V(0f, -0.2f), 0.85f, 0.1f, -MathF.PI / 2f, 0.85f),
            Mouth.Grin => Sdf.Intersect(Sdf.Circle(p, V(0f, -0.35f), 0.95f), p.Y + 0.3f),
            Mouth.Open => Sdf.Ellipse(p, V(0f, -0.75f), V(0.35f, 0.45f)),
            Mouth.Frown => Sdf.Arc(p, V(0f, -1.35f), 0.7f, 0.1f, MathF.PI / 2f, 0.8f),
            _ => Sdf.Capsule(p, V(-0.5f, -0.85f), V(0.5f, -0.85f), 0.1f),
        };
        c = Over(c, ink, Sdf.Fill(mouth, 0.04f));
        // The teeth are a band from y = -0.42 down to y = -0.75 inside a smaller circle. The dark
        // grin starts at y = -0.3, so a strip 0.12 high stays above the teeth as a lip line.
        if (face.Mouth == Mouth.Grin) c = Over(c, Color.White, Sdf.Fill(Sdf.Intersect(Sdf.Circle(p, V(0f, -0.35f), 0.82f), MathF.Max(p.Y + 0.42f, -p.Y - 0.75f)), 0.04f));
        if (face.Tear) c = Over(c, Hex("#4FC3F7"), Sdf.Fill(Sdf.Ellipse(p, V(-1.15f, -0.15f), V(0.17f, 0.3f)), 0.04f));
        // The wide 0.2 softness, against 0.04 elsewhere, blurs the cheeks into the skin; red faces
        // go without.
        if (!face.Red) c = Over(c, Hex("#FF8A80"), Sdf.Fill(Sdf.Circle(m, V(1.15f, -0.25f), 0.25f), 0.2f) * 0.45f);
        return c;
    }
}
