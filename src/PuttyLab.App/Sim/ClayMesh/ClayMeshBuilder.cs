using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Sim;

/// <summary>
/// Turns a 2D outline (x-y plane, world units) into a clay: a closed, pillow-like slab whose front faces the
/// camera (−z) and rises to a soft dome, whose rim is rounded and whose back bulges a little. The inside is
/// sampled on an even grid fine enough for 10,000–20,000 vertices, so a finger's dent stays smooth.
/// </summary>
/// <remarks>
/// The grid cells that reach inside the outline are kept; their corners outside (or very near) the outline
/// are moved onto it and become the rim, which the front and the back share, so the surface has no seam
/// and no crack. Heights come from the distance to the outline.
/// </remarks>
public static class ClayMeshBuilder
{
    public const int MinimumVertexCount = 10_000;
    public const int MaximumVertexCount = 20_000;

    // a corner this close to the outline (in cells) joins the rim, so no sliver is left between them
    private const float SnapFraction = 0.3f;

    /// <summary>
    /// Builds the clay. <paramref name="uvOf"/> maps a world x-y point to texture coordinates; by default one
    /// copy of the texture covers the square round the outline (v grows downwards).
    /// </summary>
    public static Mesh Build(ReadOnlySpan<Vector2> outline, ClayMeshOptions? options = null, Func<Vector2, Vector2>? uvOf = null, string name = "Clay")
    {
        options ??= ClayMeshOptions.Default;
        Validate(outline);
        // aim a little inside the limits, as the count only lands near the aim
        int target = Math.Clamp(options.TargetVertexCount, MinimumVertexCount + 500, MaximumVertexCount - 500);
        float area = OutlineDistance.Area(outline);
        float perimeter = OutlineDistance.Perimeter(outline);

        // vertices ≈ 2·area/h² + perimeter/h: a front and a back copy of the inside, one shared row on the rim
        float inverse = (-perimeter + MathF.Sqrt(perimeter * perimeter + 8f * area * target)) / (4f * area);
        float spacing = 1f / inverse;
        var grid = ClayGrid.Sample(outline, spacing, SnapFraction);
        for (int attempt = 0; attempt < 6; attempt++)
        {
            float ratio = grid.VertexCount / (float)target;
            if (ratio is > 0.97f and < 1.03f) break;
            spacing *= MathF.Sqrt(ratio);
            grid = ClayGrid.Sample(outline, spacing, SnapFraction);
        }
        if (grid.VertexCount is < MinimumVertexCount or > MaximumVertexCount)
            throw new InvalidOperationException($"The outline gave {grid.VertexCount} clay vertices, outside {MinimumVertexCount}–{MaximumVertexCount}.");

        uvOf ??= SquareFrame(outline);
        return Assemble(grid, options, uvOf, name);
    }

    /// <summary>A plain rounded slab, for clay templates without a figure of their own.</summary>
    public static Mesh GenericSlab(ClayMeshOptions? options = null) =>
        Build(RoundedRectangle(4.2f, 3.6f, 1.2f), options, name: "ClaySlab");

    /// <summary>A rounded rectangle centred on the origin, counter-clockwise.</summary>
    public static Vector2[] RoundedRectangle(float width, float height, float cornerRadius, int pointsPerCorner = 24)
    {
        if (!(width > 0f) || !(height > 0f)) throw new ArgumentException("A slab needs a positive width and height.");
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(width, height) * 0.5f);
        float hx = width * 0.5f - r, hy = height * 0.5f - r;
        var points = new Vector2[4 * pointsPerCorner];
        ReadOnlySpan<Vector2> centres = [new(hx, hy), new(-hx, hy), new(-hx, -hy), new(hx, -hy)];
        for (int corner = 0; corner < 4; corner++)
            for (int k = 0; k < pointsPerCorner; k++)
            {
                float angle = (corner + k / (float)(pointsPerCorner - 1)) * MathF.PI * 0.5f;
                points[corner * pointsPerCorner + k] = centres[corner] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
            }
        return points;
    }

    private static Func<Vector2, Vector2> SquareFrame(ReadOnlySpan<Vector2> outline)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var centre = (min + max) * 0.5f;
        float size = MathF.Max(max.X - min.X, max.Y - min.Y) * 1.04f;
        float left = centre.X - size * 0.5f, top = centre.Y + size * 0.5f;
        return p => new Vector2((p.X - left) / size, (top - p.Y) / size);
    }

    private static Mesh Assemble(ClayGrid grid, ClayMeshOptions options, Func<Vector2, Vector2> uvOf, string name)
    {
        int count = grid.VertexCount;
        var vertices = new Vector3[count];
        var uv = new Vector2[count];
        float deepest = MathF.Max(grid.DeepestDistance, 1e-4f);
        float rimWidth = Math.Clamp(options.RimWidth, 1e-4f, deepest);
        for (int k = 0; k < grid.Points.Length; k++)
        {
            int front = grid.FrontIndex[k];
            if (front < 0) continue;
            var p = grid.Points[k];
            float d = grid.Distance[k];
            float rim = Rim(d / rimWidth);
            float u = MathF.Min(d / deepest, 1f);
            float dome = u * (2f - u);
            vertices[front] = new Vector3(p, -(options.RimHeight * rim + options.DomeHeight * dome));
            uv[front] = uvOf(p);
            int back = grid.BackIndex[k];
            if (back != front)
            {
                vertices[back] = new Vector3(p, options.BackHeight * rim);
                uv[back] = uv[front];
            }
        }
        return new Mesh(name, vertices, grid.BuildTriangles(), uv: uv);
    }

    // a quarter circle: upright at the outline, level one rim width inside
    private static float Rim(float t)
    {
        float a = 1f - MathF.Min(t, 1f);
        return MathF.Sqrt(MathF.Max(0f, 1f - a * a));
    }

    private static void Validate(ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length < 3) throw new ArgumentException("A clay outline needs at least three points.", nameof(outline));
        foreach (var p in outline)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("A clay outline has a point that is not a number.", nameof(outline));
        if (OutlineDistance.Area(outline) < 0.01f) throw new ArgumentException("A clay outline must enclose some area.", nameof(outline));
    }
}
