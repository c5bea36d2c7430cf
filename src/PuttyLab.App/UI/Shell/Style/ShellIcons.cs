/*
 * Turns an icon name into a white sprite whose alpha traces a shape computed in code. Get, On and
 * Off form a cache key and hand Cached a painter; on a miss it runs Paint, which samples the
 * function from Figure at each pixel centre and turns distance into coverage. A figure is negative
 * inside its shape and positive outside, on a square whose y axis points up. The sprite cache is
 * the state all callers share, and it is read and written only under Gate.
 */
using System.Numerics;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The interface's own pictograms, white on transparent so pictures tint them: header, footer, fan and
/// settings icons. Each is a signed-distance figure on a square from (-1, -1) to (1, 1), painted once per
/// process. Footer icons come in two forms: "on" fully opaque with a dot under it, "off" faint.
/// </summary>
public static class ShellIcons
{
    /// <summary>
    /// Side of the texture in pixels. Paint derives the pixel width from it (2 / 128 = 0.015625
    /// figure units), so another size changes the sharpness and not the shape.
    /// </summary>
    public const int Size = 128;
    private const float OffOpacity = 0.5f;

    public const string Settings = "settings";
    public const string Back = "back";
    public const string Home = "home";
    public const string Profile = "profile";
    public const string Multiplayer = "multiplayer";
    public const string Create = "create";
    public const string Extras = "extras";
    public const string Gravity = "gravity";
    public const string ResetShape = "reset";
    public const string AddImage = "image";
    public const string MakeReal = "sparkle";
    public const string Speaker = "speaker";
    public const string Mute = "mute";
    public const string Chevron = "chevron";
    public const string Check = "check";
    public const string Palette = "palette";
    public const string Globe = "globe";
    public const string Finger = "finger";
    public const string Close = "close";
    public const string Star = "star";

    /// <summary>
    /// Kept by hand: nothing ties this list to the constants or to Figure, so a new icon needs a
    /// constant, an entry here and an arm in Figure.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        Settings, Back, Home, Profile, Multiplayer, Create, Extras, Gravity, ResetShape, AddImage, MakeReal,
        Speaker, Mute, Chevron, Check, Palette, Globe, Finger, Close, Star,
    };

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>
    /// Figure(name) runs inside the painter, so a cached icon costs only the lookup, and an unknown
    /// name throws before anything is stored.
    /// </summary>
    public static Sprite Get(string name) => Cached(name, () => Paint(name, Figure(name), 1f, dot: false));

    /// <summary>A footer icon as shown while its panel is open.</summary>
    public static Sprite On(string name) => Cached(name + "-on", () => Paint(name + "-on", Figure(name), 1f, dot: true));

    /// <summary>A footer icon as shown while another panel is open.</summary>
    public static Sprite Off(string name) => Cached(name + "-off", () => Paint(name + "-off", Figure(name), OffOpacity, dot: false));

    /// <summary>
    /// The lock is held while painting, so two threads asking for the same new key paint it once;
    /// requests for other keys wait too. If paint throws, nothing is stored and the next call tries
    /// again.
    /// </summary>
    private static Sprite Cached(string key, Func<Texture> paint)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var sprite)) return sprite;
            sprite = new Sprite(paint(), name: key);
            Cache[key] = sprite;
            return sprite;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Returns a function, so the name is matched once per painting and not per pixel. MathF.Min
    /// joins shapes, and taking a constant off a distance grows the shape and rounds its corners.
    /// </summary>
    public static Func<Vector2, float> Figure(string name) => name switch
    {
        Settings => p =>
        {
            float angle = MathF.Atan2(p.Y, p.X);
            // eight rounded teeth round a ring
            float teeth = 0.62f + 0.14f * Math.Clamp(MathF.Cos(angle * 8f) * 2.2f, -1f, 1f);
            // The outline's radius swings between 0.48 and 0.76, and the clamp flattens both ends:
            // at angle 0 the term 2.2 is cut to 1, giving 0.62 + 0.14 = 0.76.
            float gear = p.Length() - teeth;
            return Sdf.Subtract(gear, Sdf.Circle(p, Vector2.Zero, 0.27f));
        },
        Back => p => MathF.Min(Sdf.Capsule(p, V(0.55f, 0f), V(-0.55f, 0f), 0.11f),
            MathF.Min(Sdf.Capsule(p, V(-0.6f, 0f), V(-0.1f, 0.5f), 0.11f), Sdf.Capsule(p, V(-0.6f, 0f), V(-0.1f, -0.5f), 0.11f))),
        Home => p =>
        {
            float roof = Sdf.Triangle(p, V(-0.85f, 0.05f), V(0f, 0.8f), V(0.85f, 0.05f)) - 0.06f;
            float body = Sdf.Box(p, V(0f, -0.35f), V(0.58f, 0.45f), 0.08f);
            float door = Sdf.Box(p, V(0f, -0.5f), V(0.16f, 0.32f), 0.06f);
            return Sdf.Subtract(MathF.Min(roof, body), door);
        },
        Profile => p => MathF.Min(Sdf.Circle(p, V(0f, 0.38f), 0.36f),
            Sdf.Intersect(Sdf.Ellipse(p, V(0f, -0.62f), V(0.78f, 0.58f)), -(p.Y + 0.8f))),
        Multiplayer => p =>
        {
            // -(p.Y + 0.75) is negative only above y = -0.75, so the intersection cuts the
            // shoulders off flat there.
            float front = MathF.Min(Sdf.Circle(p, V(-0.28f, 0.3f), 0.3f), Sdf.Intersect(Sdf.Ellipse(p, V(-0.28f, -0.55f), V(0.62f, 0.5f)), -(p.Y + 0.75f)));
            float back = MathF.Min(Sdf.Circle(p, V(0.4f, 0.42f), 0.26f), Sdf.Intersect(Sdf.Ellipse(p, V(0.46f, -0.38f), V(0.52f, 0.46f)), -(p.Y + 0.55f)));
            // a gap round the front figure keeps the two apart
            return MathF.Min(front, Sdf.Subtract(back, front - 0.09f));
        },
        Create or Extras => p => MathF.Min(Sdf.Capsule(p, V(-0.6f, 0f), V(0.6f, 0f), 0.13f), Sdf.Capsule(p, V(0f, -0.6f), V(0f, 0.6f), 0.13f)),
        Gravity => p =>
        {
            float ball = Sdf.Circle(p, V(0f, 0.42f), 0.3f);
            float shaft = Sdf.Capsule(p, V(0f, 0.0f), V(0f, -0.72f), 0.09f);
            float head = MathF.Min(Sdf.Capsule(p, V(0f, -0.78f), V(-0.3f, -0.45f), 0.09f), Sdf.Capsule(p, V(0f, -0.78f), V(0.3f, -0.45f), 0.09f));
            return MathF.Min(ball, MathF.Min(shaft, head));
        },
        ResetShape => p =>
        {
            float angle = MathF.Atan2(p.Y, p.X);
            // Negative where the radius is between 0.44 and 0.66. The angles cut out below are
            // radians, about 14° to 72° anticlockwise from the right; a distance of at least 0.2,
            // nearly 13 pixels, leaves that part fully transparent.
            float ring = MathF.Abs(p.Length() - 0.55f) - 0.11f;
            // leave a gap at the top right for the arrow head
            if (angle > 0.25f && angle < 1.25f) ring = MathF.Max(ring, 0.2f);
            float head = Sdf.Triangle(p, V(0.3f, 0.9f), V(0.62f, 0.38f), V(0.05f, 0.4f));
            return MathF.Min(ring, head);
        },
        AddImage => p =>
        {
            // The absolute value makes the box's edge the centre line, so only a band reaching
            // 0.08 to each side of it is filled and the middle stays open.
            float frame = MathF.Abs(Sdf.Box(p, Vector2.Zero, V(0.78f, 0.62f), 0.16f)) - 0.08f;
            float mountain = Sdf.Intersect(Sdf.Triangle(p, V(-0.6f, -0.46f), V(-0.1f, 0.2f), V(0.45f, -0.46f)), Sdf.Box(p, Vector2.Zero, V(0.62f, 0.46f)));
            float sun = Sdf.Circle(p, V(0.36f, 0.22f), 0.14f);
            return MathF.Min(frame, MathF.Min(mountain, sun));
        },
        MakeReal => p => MathF.Min(Sdf.Star(p, V(-0.1f, -0.05f), 0.72f, 4, 0.3f), Sdf.Star(p, V(0.55f, 0.55f), 0.28f, 4, 0.35f)),
        Speaker => p => MathF.Min(SpeakerBody(p), MathF.Min(Wave(p, 0.42f), Wave(p, 0.72f))),
        Mute => p => MathF.Min(SpeakerBody(p), MathF.Min(Sdf.Capsule(p, V(0.3f, 0.28f), V(0.82f, -0.24f), 0.09f), Sdf.Capsule(p, V(0.3f, -0.24f), V(0.82f, 0.28f), 0.09f))),
        // points up; the language chooser flips it to point down while its list is closed
        Chevron => p => MathF.Min(Sdf.Capsule(p, V(-0.5f, -0.22f), V(0f, 0.28f), 0.12f), Sdf.Capsule(p, V(0.5f, -0.22f), V(0f, 0.28f), 0.12f)),
        Check => p => MathF.Min(Sdf.Capsule(p, V(-0.55f, 0f), V(-0.15f, -0.4f), 0.13f), Sdf.Capsule(p, V(-0.15f, -0.4f), V(0.6f, 0.45f), 0.13f)),
        Palette => p =>
        {
            float board = Sdf.Ellipse(p, V(0f, 0f), V(0.85f, 0.7f));
            float hole = Sdf.Circle(p, V(0.35f, -0.3f), 0.14f);
            float wells = MathF.Min(MathF.Min(Sdf.Circle(p, V(-0.42f, 0.1f), 0.13f), Sdf.Circle(p, V(-0.1f, 0.38f), 0.13f)), Sdf.Circle(p, V(0.32f, 0.3f), 0.13f));
            // Min joins the hole and the three wells, so one subtraction cuts all four through the
            // board.
            return Sdf.Subtract(board, MathF.Min(hole, wells));
        },
        Globe => p =>
        {
            float outer = MathF.Abs(p.Length() - 0.72f) - 0.08f;
            float meridian = MathF.Abs(Sdf.Ellipse(p, Vector2.Zero, V(0.32f, 0.72f))) - 0.07f;
            // Clipped at radius 0.72, the middle of the outer ring (0.64 to 0.80), so the bar's
            // ends stay hidden in the ring.
            float equator = Sdf.Intersect(MathF.Abs(p.Y) - 0.07f, p.Length() - 0.72f);
            return MathF.Min(outer, MathF.Min(meridian, equator));
        },
        Finger => p => MathF.Min(Sdf.Capsule(p, V(0f, 0.55f), V(0f, -0.1f), 0.2f), Sdf.Box(p, V(0.05f, -0.45f), V(0.42f, 0.38f), 0.22f)),
        Close => p => MathF.Min(Sdf.Capsule(p, V(-0.5f, -0.5f), V(0.5f, 0.5f), 0.13f), Sdf.Capsule(p, V(-0.5f, 0.5f), V(0.5f, -0.5f), 0.13f)),
        // a touch rounded, like a sticker
        Star => p => Sdf.Star(p, V(0f, -0.06f), 0.84f, 5, 0.47f) - 0.05f,
        _ => throw new ArgumentException($"No interface icon named {name}.", nameof(name)),
    };

    private static float SpeakerBody(Vector2 p)
    {
        // The points follow the outline in order, as a polygon needs. This runs for every pixel
        // painted, so they go on the stack instead of the heap.
        Span<Vector2> cone = stackalloc Vector2[] { V(-0.75f, -0.22f), V(-0.4f, -0.22f), V(0.05f, -0.6f), V(0.05f, 0.6f), V(-0.4f, 0.22f), V(-0.75f, 0.22f) };
        return Sdf.Polygon(p, cone) - 0.04f;
    }

    private static float Wave(Vector2 p, float radius)
    {
        var c = V(0.05f, 0f);
        float ring = MathF.Abs(Vector2.Distance(p, c) - radius) - 0.08f;
        // The cut lies 0.75 radians, about 43°, to each side. Multiplying by radius turns the
        // excess angle into an arc length, the same units as the ring, so the ends soften like the
        // sides.
        float angle = MathF.Atan2(p.Y, p.X - c.X);
        // only the arc facing right, cut along two rays
        return MathF.Max(ring, (MathF.Abs(angle) - 0.75f) * radius);
    }

    private static Texture Paint(string name, Func<Vector2, float> figure, float opacity, bool dot)
    {
        var texture = new Texture("icon-" + name, Size, Size);
        float pixel = 2f / Size;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // the figure keeps its top 90 % and a dot sits in the strip below it
            var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
            // The figure shrinks by mapping the point back: its y = -1 lands at -0.85 + 0.12 =
            // -0.73. The final 0.85 returns the distance to the square's units, without which the
            // edge would come out sharper than one pixel.
            float d = dot ? figure((p - V(0f, 0.12f)) / 0.85f) * 0.85f : figure(p);
            // The dot spans y from -0.98 to -0.82, clear of the shrunken figure's square.
            if (dot) d = MathF.Min(d, Sdf.Circle(p, V(0f, -0.9f), 0.08f));
            // On the outline (d = 0) coverage is 0.5; half a pixel inside gives 1, half a pixel
            // outside 0.
            float alpha = Math.Clamp(0.5f - d / pixel, 0f, 1f) * opacity;
            int i = (y * Size + x) * 4;
            // White even where alpha is 0, so filtering between neighbouring pixels cannot pull a
            // dark colour into the edges.
            texture.Pixels[i] = 255;
            texture.Pixels[i + 1] = 255;
            texture.Pixels[i + 2] = 255;
            texture.Pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
        }
        return texture;
    }
}
