/*
 * Trace samples the distance function on a grid, links the crossed grid edges cell by cell, then
 * walks those links into loops. It does not impose a winding, so the sign of SignedArea is what
 * tells a loop's direction. Resample uses Perimeter to find its spacing, and Contains tests one
 * point against a polygon. The polygon helpers join the last point back to the first, so the
 * closing edge needs no repeated point.
 */
using System.Numerics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// Turns a signed-distance function into closed polygons: marching squares on a grid, the crossing
/// segments chained into loops, each loop resampled to evenly spaced points.
/// </summary>
public static class ContourTracer
{
    /// <summary>
    /// The figure must lie inside min..max for its chains to close; one that reaches the grid
    /// border leaves open chains, which are still returned if they have three points or more.
    /// </summary>
    public static List<Vector2[]> Trace(Func<Vector2, float> sdf, Vector2 min, Vector2 max, int cellsOnLongSide)
    {
        var size = max - min;
        float cell = MathF.Max(size.X, size.Y) / cellsOnLongSide;
        // The two extra cells, with the origin moved back by one, put a margin around the box so
        // that an outline touching it can still close.
        int nx = Math.Max(2, (int)MathF.Ceiling(size.X / cell)) + 2;
        int ny = Math.Max(2, (int)MathF.Ceiling(size.Y / cell)) + 2;
        var origin = min - new Vector2(cell);
        int px = nx + 1;
        var values = new float[px * (ny + 1)];
        for (int j = 0; j <= ny; j++)
        {
            for (int i = 0; i <= nx; i++)
            {
                float v = sdf(origin + new Vector2(i, j) * cell);
                // Zero becomes a tiny positive value and so counts as outside; the ends of a
                // crossed edge then differ strictly in sign and Cross cannot divide by zero.
                values[j * px + i] = v == 0f ? 1e-6f : v;
            }
        }

        // Edges share one index range, horizontal ones first. With nx = 4 and ny = 3 there are 16
        // horizontal and 15 vertical edges; V(2, 1) is 16 + 5 + 2 = 23, which Cross decodes as k =
        // 7, j = 1, i = 2.
        int horizontalCount = nx * (ny + 1);
        int edgeCount = horizontalCount + px * ny;
        var link1 = new int[edgeCount];
        var link2 = new int[edgeCount];
        Array.Fill(link1, -1);
        Array.Fill(link2, -1);
        var points = new Vector2[edgeCount];

        int H(int i, int j) => j * nx + i;
        int V(int i, int j) => horizontalCount + j * px + i;
        float Val(int i, int j) => values[j * px + i];
        Vector2 Cross(int e)
        {
            int i, j, i2, j2;
            if (e < horizontalCount) { j = e / nx; i = e % nx; i2 = i + 1; j2 = j; }
            else { int k = e - horizontalCount; j = k / px; i = k % px; i2 = i; j2 = j + 1; }
            float a = Val(i, j), b = Val(i2, j2);
            // Linear estimate of the zero between both samples: a = -1 and b = 3 give t = 0.25.
            float t = a / (a - b);
            return origin + (new Vector2(i, j) + (new Vector2(i2, j2) - new Vector2(i, j)) * t) * cell;
        }
        // Two slots are enough because an edge borders at most two cells and a cell links it at
        // most once.
        void Link(int a, int b)
        {
            if (link1[a] < 0) link1[a] = b; else link2[a] = b;
            if (link1[b] < 0) link1[b] = a; else link2[b] = a;
        }

        for (int j = 0; j < ny; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                bool bl = Val(i, j) < 0, br = Val(i + 1, j) < 0, tr = Val(i + 1, j + 1) < 0, tl = Val(i, j + 1) < 0;
                int bottom = H(i, j), top = H(i, j + 1), left = V(i, j), right = V(i + 1, j);
                // Swapping inside and outside leaves the boundary where it is, so complementary
                // codes such as 1 and 14 share a case.
                int code = (bl ? 1 : 0) | (br ? 2 : 0) | (tr ? 4 : 0) | (tl ? 8 : 0);
                switch (code)
                {
                    case 0: case 15: break;
                    case 1: case 14: Link(left, bottom); break;
                    case 2: case 13: Link(bottom, right); break;
                    case 3: case 12: Link(left, right); break;
                    case 4: case 11: Link(right, top); break;
                    case 6: case 9: Link(bottom, top); break;
                    case 7: case 8: Link(left, top); break;
                    case 5: case 10:
                        // a saddle: the centre decides which corners are joined
                        float centre = sdf(origin + new Vector2(i + 0.5f, j + 0.5f) * cell);
                        bool centreInside = centre < 0;
                        // Code 5 has bottom-left and top-right inside. If the centre is inside
                        // too, they join and the segments cut off the other two corners; otherwise
                        // each gets its own segment. Code 10 is the mirror case.
                        if ((code == 5) == centreInside) { Link(left, top); Link(bottom, right); }
                        else { Link(left, bottom); Link(right, top); }
                        break;
                }
            }
        }

        var loops = new List<Vector2[]>();
        var visited = new bool[edgeCount];
        var loop = new List<Vector2>();
        for (int start = 0; start < edgeCount; start++)
        {
            if (visited[start] || link1[start] < 0) continue;
            loop.Clear();
            int prev = -1, cur = start;
            while (cur >= 0 && !visited[cur])
            {
                visited[cur] = true;
                loop.Add(Cross(cur));
                // Leaves by the link it did not arrive through; the walk stops at the visited
                // start, or at -1 where an open chain ends.
                int next = link1[cur] != prev ? link1[cur] : link2[cur];
                if (next == prev) next = link2[cur];
                prev = cur;
                cur = next;
            }
            if (loop.Count >= 3) loops.Add(loop.ToArray());
        }
        return loops;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise points with Y up; j starts at the last point to
    /// include the closing edge.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i, i++)
            a += poly[j].X * poly[i].Y - poly[i].X * poly[j].Y;
        return a * 0.5f;
    }

    public static float Perimeter(ReadOnlySpan<Vector2> poly)
    {
        float p = 0f;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i, i++) p += Vector2.Distance(poly[i], poly[j]);
        return p;
    }

    /// <summary>Points spaced evenly along the closed polygon, starting at its first point.</summary>
    public static Vector2[] Resample(ReadOnlySpan<Vector2> poly, int count)
    {
        float total = Perimeter(poly);
        // Dividing by count, not count - 1, leaves the last point one step short of the start, so
        // the start is not repeated.
        float step = total / count;
        var result = new Vector2[count];
        int seg = 0;
        float segStart = 0f;
        for (int k = 0; k < count; k++)
        {
            float target = k * step;
            while (true)
            {
                var a = poly[seg];
                var b = poly[(seg + 1) % poly.Length];
                float len = Vector2.Distance(a, b);
                // Targets only grow, so seg never moves back. On a unit square with count 8, k = 3
                // aims at 1.5 and lands halfway along the second side. Accepting the last segment
                // regardless absorbs rounding in the summed lengths.
                if (segStart + len >= target || seg == poly.Length - 1)
                {
                    float t = len <= 1e-9f ? 0f : Math.Clamp((target - segStart) / len, 0f, 1f);
                    result[k] = Vector2.Lerp(a, b, t);
                    break;
                }
                segStart += len;
                seg++;
            }
        }
        return result;
    }

    /// <summary>
    /// Even-odd rule: counts the edges crossed by a ray towards +X, so either winding works.
    /// </summary>
    public static bool Contains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i, i++)
        {
            // Comparing both ends with the same strict test counts a shared vertex once and skips
            // horizontal edges, which keeps the divisor from being zero.
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
