/*
 * Maps a point to a signed value: negative inside a silhouette, positive outside, zero on the
 * edge. ShapeTable stores these methods as delegates, and ShapeOutline.FromSdf can sample one and
 * trace its zero line. That trace keeps the largest loop, turns loops inside it into holes and
 * drops separate islands, so the parts of a figure must overlap or blend into one body. Most
 * figures join simple Sdf parts; others compare the point's length with a radius that varies with
 * its angle, which places the edge exactly but gives only approximate distances elsewhere. The
 * methods hold no state, and Blob returns a function that captures its settings.
 */
using System.Numerics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// The silhouettes of the shape templates as distance functions in world units, centred on the
/// origin and about 4 units across, so that each fits the visible area with room to stretch.
/// </summary>
public static class ShapeFigures
{
    /// <summary>
    /// Half sizes of the full-screen figure, giving a sheet 7 by 12.5 units. It is far taller than
    /// the other figures, so a trace square with a half-size below 6.25 would miss its top and
    /// bottom edges.
    /// </summary>
    public const float SheetHalfWidth = 3.5f;
    public const float SheetHalfHeight = 6.25f;

    private static Vector2 V(float x, float y) => new(x, y);

    // fruits
    public static float Strawberry(Vector2 p)
    {
        // Subtracting 0.35 from the triangle's distance grows it by that much and rounds its
        // corners, so the tip at y = -2.15 ends near -2.5. The wide blend of 0.6 hides the seam
        // with the circle.
        float body = Sdf.SmoothUnion(Sdf.Circle(p, V(0f, 0.35f), 1.6f), Sdf.Triangle(p, V(-1.45f, 0.5f), V(1.45f, 0.5f), V(0f, -2.15f)) - 0.35f, 0.6f);
        float calyx = Sdf.Star(p, V(0f, 1.9f), 0.85f, 5, 0.42f, MathF.PI) - 0.04f;
        // The stem starts at the calyx centre, y = 1.9, which is just under the top of the body
        // circle at 0.35 + 1.6 = 1.95, so the three parts form one loop.
        float stem = Sdf.Capsule(p, V(0f, 1.9f), V(0.12f, 2.45f), 0.11f);
        return Sdf.Union(body, Sdf.Union(calyx, stem));
    }

    /// <summary>
    /// The term p.Y - 1.05 is negative below y = 1.05, so the intersection keeps the lower half of
    /// the disc. Growing it by 0.08 rounds the two corners and puts the flat top at 1.13.
    /// </summary>
    public static float WaterMelon(Vector2 p) => Sdf.Intersect(Sdf.Circle(p, V(0f, 1.05f), 2.3f), p.Y - 1.05f) - 0.08f;

    public static float Tomato(Vector2 p)
    {
        // Dividing y by 0.86 lets a round formula draw a squashed body: about 1.95 wide each way
        // but 1.95 * 0.86 = 1.68 high. The factor 0.86 on the result scales the value back towards
        // world units.
        var q = new Vector2(p.X, (p.Y + 0.15f) / 0.86f);
        float a = MathF.Atan2(q.Y, q.X);
        float body = (q.Length() - 1.95f * (1f + 0.022f * MathF.Cos(5f * a + 0.3f))) * 0.86f;
        // Negating a distance swaps inside and outside, so joining the circle to the negated body
        // and negating again carves the circle out with a soft rim. The dent reaches down to about
        // y = 1.47, and the stem starts lower, at 1.35, so it stays attached.
        body = -Sdf.SmoothUnion(-body, Sdf.Circle(p, V(0f, 1.75f), 0.28f), 0.25f);
        return Sdf.Union(body, Sdf.Capsule(p, V(0f, 1.35f), V(0.1f, 2.0f), 0.11f));
    }

    public static float Cantaloupe(Vector2 p)
    {
        // Adding to the sample point moves the figure the opposite way, here 0.75 down. The
        // crescent's outer edge then bottoms out at y = -1.65 and the cutting circle at -0.15,
        // leaving a slice about 1.5 thick before the final growth.
        var q = p + V(0f, 0.75f);
        return Sdf.Subtract(Sdf.Circle(q, V(0f, 1.6f), 2.5f), Sdf.Circle(q, V(0f, 3.2f), 2.6f)) - 0.06f;
    }

    public static float Pomegranate(Vector2 p)
    {
        float body = Sdf.Circle(p, V(0f, -0.3f), 1.85f);
        float neck = Sdf.Box(p, V(0f, 1.5f), V(0.42f, 0.35f), 0.1f);
        float crown = Sdf.Star(p, V(0f, 1.85f), 0.62f, 6, 0.5f) - 0.03f;
        return Sdf.SmoothUnion(body, Sdf.Union(neck, crown), 0.2f);
    }

    public static float Orange(Vector2 p)
    {
        float body = Sdf.Circle(p, V(0f, -0.2f), 1.95f);
        // The leaf is placed by moving and turning the sample point instead of the ellipse, which
        // lets the ellipse stay centred and aligned with the axes. The turn of the point is the
        // reverse of the turn seen in the leaf.
        var leafAxis = Noise.Rotate(p - V(0.55f, 1.95f), -0.45f);
        float leaf = Sdf.Ellipse(leafAxis, Vector2.Zero, V(0.62f, 0.26f));
        float stem = Sdf.Capsule(p, V(0f, 1.6f), V(0.05f, 2.0f), 0.1f);
        return Sdf.Union(body, Sdf.Union(leaf, stem));
    }

    public static float Kiwi(Vector2 p) => Sdf.Ellipse(p, Vector2.Zero, V(2.15f, 1.6f));

    // geometric shapes
    public static float Heart(Vector2 p) => Sdf.Heart(p, V(0f, 0.18f), 3.6f);
    public static float Circle(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 2.0f);
    public static float Star(Vector2 p) => Sdf.Star(p, V(0f, -0.15f), 2.25f, 5, 0.47f) - 0.12f;
    public static float Square(Vector2 p) => Sdf.Box(p, Vector2.Zero, V(1.75f, 1.75f), 0.35f);
    /// <summary>
    /// A regular triangle reaches twice as far to a corner as to a side, so its centre sits 0.55
    /// below the origin to balance the figure vertically.
    /// </summary>
    public static float Triangle(Vector2 p) => Sdf.RegularPolygon(p, V(0f, -0.55f), 2.3f, 3, MathF.PI / 2f) - 0.2f;

    public static float Diamond(Vector2 p)
    {
        // The corners run counter-clockwise from the bottom tip. A figure is called for every
        // sample of a trace, and stackalloc keeps this small array off the heap each time.
        Span<Vector2> gem = stackalloc Vector2[] { V(0f, -2.05f), V(2.15f, 0.6f), V(1.25f, 1.6f), V(-1.25f, 1.6f), V(-2.15f, 0.6f) };
        return Sdf.Polygon(p, gem) - 0.08f;
    }

    public static float Hexago(Vector2 p) => Sdf.RegularPolygon(p, Vector2.Zero, 2.15f, 6) - 0.15f;

    // desserts
    public static float Popsicle(Vector2 p) =>
        Sdf.SmoothUnion(Sdf.Box(p, V(0f, 0.6f), V(1.3f, 1.75f), 1.05f), Sdf.Box(p, V(0f, -1.75f), V(0.3f, 0.85f), 0.3f), 0.1f);

    public static float IceCream(Vector2 p)
    {
        float cone = Sdf.Triangle(p, V(-1.15f, 0.15f), V(1.15f, 0.15f), V(0f, -2.45f)) - 0.12f;
        float scoop = Sdf.Circle(p, V(0f, 0.85f), 1.45f);
        // This circle and the next make drips at the scoop's lower edge. At x = -0.95 the scoop
        // ends near y = -0.25, while the drip reaches -0.41.
        scoop = Sdf.SmoothUnion(scoop, Sdf.Circle(p, V(-0.95f, -0.05f), 0.36f), 0.2f);
        scoop = Sdf.SmoothUnion(scoop, Sdf.Circle(p, V(0.55f, -0.2f), 0.3f), 0.2f);
        // The cherry's lowest point, 2.45 - 0.32 = 2.13, lies below the scoop's top at about 2.29,
        // so a plain union is enough to hold it on.
        float cherry = Sdf.Circle(p, V(0.2f, 2.45f), 0.32f);
        return Sdf.Union(Sdf.SmoothUnion(cone, scoop, 0.1f), cherry);
    }

    /// <summary>
    /// The subtracted disc makes values in the middle positive, so the trace finds a second loop
    /// there. Its area of about 1.2 is well over FromSdf's 0.01 cutoff, and it becomes a hole.
    /// </summary>
    public static float Donut(Vector2 p) => Sdf.Subtract(Sdf.Circle(p, Vector2.Zero, 2.05f), Sdf.Circle(p, Vector2.Zero, 0.62f));

    public static float Cake(Vector2 p)
    {
        float body = Sdf.Box(p, V(0f, -0.55f), V(1.95f, 1.35f), 0.25f);
        float cherry = Sdf.Circle(p, V(0f, 1.25f), 0.42f);
        float stem = Sdf.Capsule(p, V(0f, 1.5f), V(0.35f, 2.05f), 0.07f);
        // The blend does real work here: the box top is at -0.55 + 1.35 = 0.8 and the cherry
        // starts at 0.83, so a plain union could leave the cherry as a separate island.
        return Sdf.Union(Sdf.SmoothUnion(body, cherry, 0.15f), stem);
    }

    public static float Cookie(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X);
        // The factors of the angle must be whole numbers, because Atan2 jumps from pi to -pi on
        // the left side and only full waves meet there without a step. Mixing 7, 11 and 17 gives
        // an uneven edge that stays within 7.5% of 1.95.
        float r = 1.95f * (1f + 0.035f * MathF.Sin(7f * a + 1f) + 0.025f * MathF.Sin(11f * a + 2f) + 0.015f * MathF.Sin(17f * a));
        return p.Length() - r;
    }

    public static float CupCake(Vector2 p)
    {
        Span<Vector2> cup = stackalloc Vector2[] { V(-1.0f, -2.1f), V(1.0f, -2.1f), V(1.4f, -0.25f), V(-1.4f, -0.25f) };
        float wrapper = Sdf.Polygon(p, cup) - 0.08f;
        float top = Sdf.SmoothUnion(Sdf.Circle(p, V(0f, 0.2f), 1.55f), Sdf.Circle(p, V(0f, 1.3f), 1.0f), 0.3f);
        top = Sdf.SmoothUnion(top, Sdf.Circle(p, V(0f, 2.05f), 0.55f), 0.25f);
        // Keeps only the part of the topping above y = -0.45; uncut, its largest circle would hang
        // down to -1.35 over the wrapper. The wrapper's top is near -0.17, so the two still
        // overlap.
        top = Sdf.Intersect(top, -(p.Y + 0.45f));
        return Sdf.SmoothUnion(wrapper, top, 0.05f);
    }

    public static float Pie(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X);
        // Makes 24 even crimps, with the radius running between 1.93 and 2.07.
        return p.Length() - (2.0f + 0.07f * MathF.Cos(24f * a));
    }

    // Christmas
    public static float GingerMan(Vector2 p)
    {
        float head = Sdf.Circle(p, V(0f, 1.45f), 0.78f);
        float body = Sdf.Capsule(p, V(0f, 0.35f), V(0f, -0.7f), 0.82f);
        // Folding x onto the positive side lets one arm and one leg serve both sides. The point
        // (-1.75, 0.2) becomes (1.75, 0.2), the end of the arm's axis, and gives -0.42 there.
        var m = new Vector2(MathF.Abs(p.X), p.Y);
        float arm = Sdf.Capsule(m, V(0.3f, 0.45f), V(1.75f, 0.2f), 0.42f);
        float leg = Sdf.Capsule(m, V(0.35f, -0.8f), V(0.95f, -2.05f), 0.46f);
        float d = Sdf.SmoothUnion(head, body, 0.25f);
        d = Sdf.SmoothUnion(d, arm, 0.2f);
        return Sdf.SmoothUnion(d, leg, 0.2f);
    }

    public static float CandyCane(Vector2 p)
    {
        var q = p - V(0f, 0.1f);
        float straight = Sdf.Capsule(q, V(0.75f, -2.3f), V(0.75f, 0.8f), 0.37f);
        // The half ring ends at x = 0.75 and x = -0.75 at height 0.8, where the two capsules
        // begin. The three parts share the thickness 0.37, so changing it in one would leave a
        // step.
        float hook = Sdf.Arc(q, V(0f, 0.8f), 0.75f, 0.37f, MathF.PI / 2f, MathF.PI / 2f);
        float tip = Sdf.Capsule(q, V(-0.75f, 0.8f), V(-0.75f, 0.35f), 0.37f);
        return Sdf.Union(straight, Sdf.Union(hook, tip));
    }

    public static float ChristmasTree(Vector2 p)
    {
        // Each tier's tip rises past the base of the next, such as 0.45 against -0.05, which keeps
        // the tree in one piece under plain unions.
        float t1 = Sdf.Triangle(p, V(-2.0f, -1.25f), V(2.0f, -1.25f), V(0f, 0.45f)) - 0.1f;
        float t2 = Sdf.Triangle(p, V(-1.6f, -0.05f), V(1.6f, -0.05f), V(0f, 1.4f)) - 0.1f;
        float t3 = Sdf.Triangle(p, V(-1.15f, 0.9f), V(1.15f, 0.9f), V(0f, 2.2f)) - 0.1f;
        float trunk = Sdf.Box(p, V(0f, -1.75f), V(0.38f, 0.55f), 0.06f);
        float star = Sdf.Star(p, V(0f, 2.3f), 0.48f, 5, 0.45f);
        return Sdf.Union(Sdf.Union(Sdf.Union(t1, t2), Sdf.Union(t3, trunk)), star);
    }

    public static float SantasHat(Vector2 p)
    {
        float cone = Sdf.Triangle(p, V(-1.7f, -0.9f), V(1.7f, -0.9f), V(1.25f, 1.85f)) - 0.18f;
        float brim = Sdf.Box(p, V(0f, -1.25f), V(2.05f, 0.5f), 0.45f);
        float pompom = Sdf.Circle(p, V(1.35f, 1.95f), 0.5f);
        return Sdf.Union(Sdf.SmoothUnion(cone, brim, 0.1f), pompom);
    }

    public static float SnowMan(Vector2 p)
    {
        const float k = 0.86f;
        // The snowman is drawn at a larger scale and shrunk by k. Its hat top at 2.94 lands at
        // (2.94 - 0.15) * 0.86 = 2.4 and its base at -2.6 lands near -2.37. The result is
        // multiplied by k so that distances are in world units again.
        var q = p / k + V(0f, 0.15f);
        float d = Sdf.SmoothUnion(Sdf.Circle(q, V(0f, -1.35f), 1.25f), Sdf.Circle(q, V(0f, 0.5f), 0.9f), 0.18f);
        d = Sdf.SmoothUnion(d, Sdf.Circle(q, V(0f, 1.8f), 0.62f), 0.15f);
        float nose = Sdf.Triangle(q, V(0.4f, 1.9f), V(0.4f, 1.68f), V(1.15f, 1.78f));
        float hat = Sdf.Union(Sdf.Box(q, V(0f, 2.6f), V(0.45f, 0.34f), 0.04f), Sdf.Box(q, V(0f, 2.28f), V(0.72f, 0.08f), 0.04f));
        return Sdf.Union(d, Sdf.Union(nose, hat)) * k;
    }

    public static float ChristmasSock(Vector2 p)
    {
        float leg = Sdf.Box(p, V(-0.45f, 0.55f), V(0.95f, 1.45f), 0.3f);
        float foot = Sdf.Capsule(p, V(-0.45f, -0.95f), V(1.05f, -1.3f), 0.82f);
        float cuff = Sdf.Box(p, V(-0.45f, 2.05f), V(1.18f, 0.45f), 0.22f);
        // The wide blend of 0.5 rounds the ankle, while the plain union keeps the cuff's edge
        // crisp.
        return Sdf.Union(Sdf.SmoothUnion(leg, foot, 0.5f), cuff);
    }

    // planets
    public static float Earth(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 2.0f);
    public static float Jupiter(Vector2 p) => Sdf.Ellipse(p, Vector2.Zero, V(2.2f, 2.08f));
    public static float Uranus(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 1.95f);
    public static float Moon(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X);
        return p.Length() - 1.85f * (1f + 0.012f * MathF.Sin(9f * a) + 0.008f * MathF.Sin(23f * a + 1f));
    }
    public static float Neptune(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 1.95f);
    public static float Venus(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 1.9f);
    public static float Mars(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 1.8f);

    // bread
    public static float Bagel(Vector2 p) => Sdf.Subtract(Sdf.Ellipse(p, Vector2.Zero, V(2.15f, 1.95f)), Sdf.Ellipse(p, Vector2.Zero, V(0.52f, 0.45f)));

    public static float Bread(Vector2 p) =>
        Sdf.SmoothUnion(Sdf.Box(p, V(0f, -0.8f), V(2.25f, 0.8f), 0.3f), Sdf.Ellipse(p, V(0f, -0.05f), V(2.15f, 1.5f)), 0.3f);

    public static float Croissant(Vector2 p)
    {
        var c = V(0f, -1.55f);
        const float r = 1.5f;
        float d = Sdf.Circle(p, c + V(0f, r), 1.05f);
        // Angles in degrees from the top of the arc, paired by index with the sizes below, so both
        // lists need the same length. The sizes shrink towards the tips.
        ReadOnlySpan<float> angles = [36f, 70f, 100f];
        ReadOnlySpan<float> sizes = [0.88f, 0.64f, 0.4f];
        for (int i = 0; i < angles.Length; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Turns an angle from the top into a standard one, mirrored by side. For 36
                // degrees, side 1 gives 54 and side -1 gives 126, placing circles at about (0.88,
                // -0.34) and (-0.88, -0.34).
                float a = (90f - side * angles[i]) * MathF.PI / 180f;
                d = Sdf.SmoothUnion(d, Sdf.Circle(p, c + V(MathF.Cos(a), MathF.Sin(a)) * r, sizes[i]), 0.3f);
            }
        }
        return d;
    }

    public static float Toast(Vector2 p)
    {
        float d = Sdf.Box(p, V(0f, -0.45f), V(1.85f, 1.6f), 0.3f);
        d = Sdf.SmoothUnion(d, Sdf.Circle(p, V(-0.95f, 1.0f), 0.98f), 0.25f);
        return Sdf.SmoothUnion(d, Sdf.Circle(p, V(0.95f, 1.0f), 0.98f), 0.25f);
    }

    public static float Waffle(Vector2 p) => Sdf.Box(p, Vector2.Zero, V(1.9f, 1.9f), 0.7f);

    // sports balls
    public static float VolleyBall(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 2.0f);
    public static float BaseBall(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 1.85f);
    public static float FootBall(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 2.05f);
    public static float TennisBall(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 1.75f);
    public static float BasketBall(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 2.1f);

    /// <summary>A rounded blob whose edge wobbles; the seed picks the wobble.</summary>
    public static Func<Vector2, float> Blob(float rx, float ry, int lobes, float wobble, int seed, float turn = 0f) => p =>
    {
        var q = Noise.Rotate(p, -turn);
        // Works in a space where the blob is nearly a unit circle, so rx and ry must not be zero.
        q = new Vector2(q.X / rx, q.Y / ry);
        float a = MathF.Atan2(q.Y, q.X);
        float phase = Noise.Hash01(seed, 3, 11) * MathF.Tau;
        // Both waves use whole multiples of the angle, so the edge closes on itself. The radius
        // stays within 1.4 * wobble of 1; a wobble of 0.08 allows at most 11.2%.
        float r = 1f + wobble * MathF.Cos(lobes * a + phase) + wobble * 0.4f * MathF.Sin((lobes * 2 + 1) * a + phase * 2f);
        // Scaling by the smaller radius understates distance along the longer axis: with radii 2.3
        // and 1.55 and no wobble, the point (4.6, 0) gives 1.55, not 2.3.
        return (q.Length() - r) * MathF.Min(rx, ry);
    };

    /// <summary>A blob with drips hanging from its lower edge.</summary>
    public static float Dripping(Vector2 p)
    {
        float d = Sdf.Ellipse(p, V(0f, 0.35f), V(2.1f, 1.65f));
        // Each drip starts inside the ellipse, whose edge at x = -1.1 is near y = -1.05, so the
        // blend forms a neck and no gap.
        d = Sdf.SmoothUnion(d, Sdf.Capsule(p, V(-1.1f, -0.6f), V(-1.1f, -1.75f), 0.3f), 0.35f);
        d = Sdf.SmoothUnion(d, Sdf.Capsule(p, V(0.2f, -0.9f), V(0.2f, -2.2f), 0.36f), 0.35f);
        return Sdf.SmoothUnion(d, Sdf.Capsule(p, V(1.25f, -0.5f), V(1.25f, -1.3f), 0.26f), 0.3f);
    }

    /// <summary>A splash: a disc with rounded spikes all round.</summary>
    public static float Splat(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X);
        // The absolute value turns 4.5 waves into nine equal spikes and also makes the half wave
        // meet at the angle jump. The cube narrows the spikes.
        float r = 1.75f + 0.28f * MathF.Pow(MathF.Abs(MathF.Cos(4.5f * a)), 3f) + 0.1f * MathF.Sin(7f * a);
        return p.Length() - r;
    }

    /// <summary>A rounded triangle-ish pebble.</summary>
    public static float Pebble(Vector2 p) => Sdf.RegularPolygon(p, V(0f, -0.2f), 1.55f, 3, MathF.PI / 2f) - 0.7f;

    /// <summary>A bean: two lobes with a dent between them.</summary>
    public static float Bean(Vector2 p)
    {
        float d = Sdf.SmoothUnion(Sdf.Circle(p, V(-0.95f, 0.2f), 1.35f), Sdf.Circle(p, V(1.0f, -0.15f), 1.25f), 0.6f);
        // Carves a soft dent with the same double negation as Tomato.
        return -Sdf.SmoothUnion(-d, Sdf.Circle(p, V(0.1f, 1.75f), 0.6f), 0.4f);
    }

    /// <summary>A puffy cloud of overlapping circles.</summary>
    public static float Cloud(Vector2 p)
    {
        float d = Sdf.Box(p, V(0f, -0.55f), V(2.1f, 0.75f), 0.75f);
        d = Sdf.SmoothUnion(d, Sdf.Circle(p, V(-0.85f, 0.35f), 1.0f), 0.2f);
        return Sdf.SmoothUnion(d, Sdf.Circle(p, V(0.6f, 0.55f), 1.25f), 0.2f);
    }

    public static float Drop(Vector2 p) =>
        Sdf.SmoothUnion(Sdf.Circle(p, V(0f, -0.55f), 1.65f), Sdf.Triangle(p, V(-0.9f, 0.4f), V(0.9f, 0.4f), V(0f, 2.4f)) - 0.1f, 0.5f);

    public static float Flower(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X);
        return p.Length() - (1.7f + 0.3f * MathF.Cos(6f * a));
    }

    public static float Squircle(Vector2 p)
    {
        var q = Noise.Rotate(p, -0.2f) / 1.85f;
        // The fourth-power norm equals 1 on the edge, which bulges towards the corners: on the
        // diagonal, x and y each reach about 0.84, against 0.71 for a circle.
        float n = MathF.Pow(MathF.Pow(MathF.Abs(q.X), 4f) + MathF.Pow(MathF.Abs(q.Y), 4f), 0.25f);
        return (n - 1f) * 1.85f;
    }

    public static float Egg(Vector2 p)
    {
        float k = p.Y > 0 ? 2.3f : 1.75f;
        return Sdf.Ellipse(new Vector2(p.X, p.Y + 0.25f), Vector2.Zero, new Vector2(1.7f, k));
    }

    /// <summary>The whole visible area, corners slightly rounded.</summary>
    public static float Sheet(Vector2 p) => Sdf.Box(p, Vector2.Zero, V(SheetHalfWidth, SheetHalfHeight), 0.2f);
}
