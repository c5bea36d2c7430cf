/*
 * Computes the colour of a single texel of a ball from the position and seed in its sample.
 * VolleyBall and FootBall turn the position into a direction through PlanetPainters.OnSphere, tilt
 * it, and choose a panel by comparing directions. The other painters stay in the plane and fake
 * the curvature with large circles centred off to both sides. FootBall depends on two direction
 * tables, built once from an icosahedron when the class is initialised and only read afterwards.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Textures of the sports balls, mapped onto a sphere so the seams curve.</summary>
public static class BallPainters
{
    private static readonly Vector3[] PentagonCentres = IcosahedronVertices();
    /// <summary>
    /// Builds its own vertex list instead of reading PentagonCentres, so the order of these two
    /// fields does not matter.
    /// </summary>
    private static readonly Vector3[] HexagonCentres = IcosahedronFaceCentres();

    public static Color VolleyBall(in PaintSample s)
    {
        var n = PlanetPainters.OnSphere(s.P, 2.0f);
        // A fixed tilt, so the panels are not seen square-on.
        n = Vector3.Transform(n, Quaternion.CreateFromYawPitchRoll(0.5f, 0.55f, 0.2f));
        var a = Vector3.Abs(n);
        // cube-style panels: each face split into three strips along one axis
        int face = a.X > a.Y && a.X > a.Z ? 0 : a.Y > a.Z ? 1 : 2;
        // Dividing by the largest component projects the direction onto a cube face, giving -1..1
        // across it. The next line maps that to 0..3, one unit per strip: across = 0.2 gives strip
        // = 1.8, the middle one.
        float across = face switch { 0 => n.Y / a.X, 1 => n.Z / a.Y, _ => n.X / a.Z };
        float strip = (across + 1f) * 1.5f;
        // 0 in the middle of a strip and 0.5 at its borders, which is why the line below starts at
        // 0.47.
        float seam = MathF.Abs(Frac(strip) - 0.5f);
        // Reaches 1 where two cube faces meet, so panel borders get a line as well.
        float faceEdge = face switch { 0 => MathF.Max(a.Y, a.Z) / a.X, 1 => MathF.Max(a.X, a.Z) / a.Y, _ => MathF.Max(a.X, a.Y) / a.Z };
        var colour = face switch { 0 => Hex("#FFD54F"), 1 => Hex("#1E88E5"), _ => Hex("#FAFAFA") };
        // Only the middle strip has an odd index inside the face; the third face is white already
        // and is left out.
        if (((int)MathF.Floor(strip) & 1) == 1 && face != 2) colour = Hex("#FAFAFA");
        var c = Grain(colour, s.P, s.Seed, 6f, 0.03f);
        float line = MathF.Max(Noise.Smooth(0.47f, 0.5f, seam), Noise.Smooth(0.95f, 0.99f, faceEdge));
        return Ink.Over(c, Hex("#4A5563"), line * 0.8f);
    }

    public static Color BaseBall(in PaintSample s)
    {
        var p = s.P;
        var c = Grain(Mix(Hex("#FBF8EF"), Hex("#E4DDCC"), p.Length() / 1.85f * 0.5f), p, s.Seed, 5f, 0.03f);
        for (int side = -1; side <= 1; side += 2)
        {
            var centre = new Vector2(side * 2.55f, 0f);
            var q = p - centre;
            // Signed distance to a seam circle of radius 1.6 whose centre is 2.55 off the middle,
            // so the seam comes within 0.95 of it.
            float d = q.Length() - 1.6f;
            float a = MathF.Atan2(q.Y, q.X);
            // stitches: short slanted red marks either side of the seam
            float t = Frac(a * 1.6f / MathF.Tau * 18f);
            float offset = MathF.Abs(d) - 0.12f;
            // The offset test keeps marks where |d| is between 0.05 and 0.19, on both sides of the
            // seam. Shifting the phase by d slants them, and side mirrors the slant.
            float stitch = MathF.Abs(t - 0.5f - side * d * 1.4f) < 0.14f && MathF.Abs(offset) < 0.07f ? 1f : 0f;
            c = Ink.Over(c, Hex("#D32F2F"), stitch);
            // With the larger edge first, Smooth runs backwards: 1 up to 0.01 from the seam, 0
            // from 0.03 on.
            c = Ink.Over(c, Hex("#E8B4B0"), Noise.Smooth(0.03f, 0.01f, MathF.Abs(d)) * 0.6f);
        }
        return c;
    }

    public static Color FootBall(in PaintSample s)
    {
        var n = PlanetPainters.OnSphere(s.P, 2.05f);
        n = Vector3.Transform(n, Quaternion.CreateFromYawPitchRoll(0.3f, -0.25f, 0.1f));
        // Starts below the -1 that a dot product of unit vectors can reach, so the first centre is
        // accepted.
        float best = -2f, second = -2f;
        bool pentagon = false;
        foreach (var v in PentagonCentres)
        {
            float d = Vector3.Dot(n, v);
            if (d > best) { second = best; best = d; pentagon = true; }
            else if (d > second) second = d;
        }
        foreach (var v in HexagonCentres)
        {
            float d = Vector3.Dot(n, v) * 1.0f;
            // The runner-up carries over from the pentagon loop, so it may be a panel of either
            // kind.
            if (d > best) { second = best; best = d; pentagon = false; }
            else if (d > second) second = d;
        }
        var c = pentagon ? Hex("#263238") : Hex("#FAFAFA");
        // On a border two centres are equally close and best - second falls to 0, which draws the
        // seam without any edge geometry.
        return Ink.Over(c, Hex("#607080"), Noise.Smooth(0.012f, 0.003f, best - second));
    }

    public static Color TennisBall(in PaintSample s)
    {
        var p = s.P;
        var c = Mix(Hex("#DCE775"), Hex("#C0CA33"), Noise.Fbm(p.X * 9f, p.Y * 9f, s.Seed, 3));
        for (int side = -1; side <= 1; side += 2)
        {
            // Distance to the curved line itself, not to the disc; the circles reach x = -0.8 and
            // 0.8.
            float d = MathF.Abs((p - new Vector2(side * 2.35f, 0f)).Length() - 1.55f);
            c = Ink.Over(c, Hex("#FFFFFF"), Noise.Smooth(0.1f, 0.06f, d));
        }
        return c;
    }

    public static Color BasketBall(in PaintSample s)
    {
        var p = s.P;
        Noise.Cellular(p.X * 16f, p.Y * 16f, s.Seed, out float f1, out _, out _);
        var c = Mix(Hex("#F08A3C"), Hex("#D96A22"), Noise.Smooth(0f, 2.1f, p.Length()) * 0.6f);
        // Cell points come out darker (0.94) and the space between them lighter (up to 1.02),
        // which reads as pebbled leather.
        c = Shade(c, 0.94f + 0.08f * Noise.Smooth(0.1f, 0.45f, f1));
        // Takes the nearest of all lines so that crossings are inked once. The second term is a
        // slightly bent horizontal: at x = 1 it lies near y = 0.076.
        float lines = MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Y * 1.05f - 0.08f * p.X * p.X));
        for (int side = -1; side <= 1; side += 2)
            lines = MathF.Min(lines, MathF.Abs((p - new Vector2(side * 3.1f, 0f)).Length() - 2.2f));
        return Ink.Over(c, Hex("#2B1A12"), Noise.Smooth(0.07f, 0.04f, lines));
    }

    private static Vector3[] IcosahedronVertices()
    {
        // With the golden ratio t, the cyclic orders of (0, ±1, ±t) give the 12 corners of an
        // icosahedron.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>();
        foreach (float a in new[] { -1f, 1f })
            foreach (float b in new[] { -t, t })
            {
                v.Add(Vector3.Normalize(new Vector3(0f, a, b)));
                v.Add(Vector3.Normalize(new Vector3(a, b, 0f)));
                v.Add(Vector3.Normalize(new Vector3(b, 0f, a)));
            }
        return v.ToArray();
    }

    private static Vector3[] IcosahedronFaceCentres()
    {
        var v = IcosahedronVertices();
        float edge = float.MaxValue;
        // All corners are alike, so the shortest distance from the first one is the edge length of
        // the whole solid.
        for (int i = 1; i < v.Length; i++) edge = MathF.Min(edge, Vector3.Distance(v[0], v[i]));
        var centres = new List<Vector3>();
        for (int i = 0; i < v.Length; i++)
            for (int j = i + 1; j < v.Length; j++)
                for (int k = j + 1; k < v.Length; k++)
                {
                    // One percent of slack absorbs rounding; the next larger corner distance is
                    // about 1.6 edges, so no false neighbours get in. Three mutual neighbours form
                    // a face, and i < j < k finds each of the 20 once.
                    float e = edge * 1.01f;
                    if (Vector3.Distance(v[i], v[j]) < e && Vector3.Distance(v[j], v[k]) < e && Vector3.Distance(v[i], v[k]) < e)
                        centres.Add(Vector3.Normalize(v[i] + v[j] + v[k]));
                }
        return centres.ToArray();
    }
}
