using System.Numerics;

namespace PuttyLab.Engine.Graphics;

/// <summary>
/// Ready-made shapes with normals and texture coordinates, centred on the origin. "Facing the camera"
/// means facing −z, towards a camera in its default place.
/// </summary>
public static class MeshFactory
{
    // turns a shape made facing −z so that it faces +y (its top edge goes to +z) or −y
    private static readonly Quaternion FaceUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Quaternion FaceDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>A rectangle in the x-y plane facing the camera, split into a grid (backgrounds, pictures).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, int columns = 1, int rows = 1)
    {
        var b = new MeshBuilder();
        AddQuad(b, width, height, columns, rows);
        return b.Build("Quad");
    }

    /// <summary>A rectangle in the x-z plane facing up (+y); the far edge (+z) is the top of the picture.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int columns = 10, int rows = 10)
    {
        var b = new MeshBuilder();
        AddQuad(b, width, depth, columns, rows);
        b.Transform(0, FaceUp, Vector3.Zero);
        return b.Build("Plane");
    }

    /// <summary>A round disc facing the camera, or facing up when <paramref name="horizontal"/>; rings add inner vertices (liquid surfaces).</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 32, int rings = 1, bool horizontal = false)
    {
        var b = new MeshBuilder();
        AddDisc(b, radius, segments, rings);
        if (horizontal) b.Transform(0, FaceUp, Vector3.Zero);
        return b.Build("Disc");
    }

    /// <summary>
    /// A sphere of latitude rings and longitude segments; u runs once round, v from the top pole down.
    /// Normals are smoothed across the texture seam when recalculated.
    /// </summary>
    public static Mesh UvSphere(float radius = 0.5f, int segments = 32, int rings = 16)
    {
        Require(segments >= 3 && rings >= 2, "A sphere needs at least 3 segments and 2 rings.");
        var b = new MeshBuilder();
        AddSphereBand(b, radius, 0, rings, rings, segments, inward: false);
        var mesh = b.Build("UvSphere");
        mesh.SmoothAcrossSeams = true;
        return mesh;
    }

    /// <summary>
    /// A sphere of near-equal triangles from a subdivided icosahedron (20 × 4^subdivisions triangles), with
    /// spherical texture coordinates; vertices are repeated only where the texture seam needs it.
    /// </summary>
    public static Mesh IcoSphere(float radius = 0.5f, int subdivisions = 3)
    {
        Require(subdivisions is >= 0 and <= 6, "Subdivisions must be 0 to 6 (a mesh holds at most 65,535 vertices).");
        return IcoSphereBuilder.Build(radius, subdivisions);
    }

    /// <summary>An upright cylinder along y with hard-edged caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 32, bool capped = true)
    {
        Require(segments >= 3, "A cylinder needs at least 3 segments.");
        var b = new MeshBuilder();
        float half = height * 0.5f;
        b.AddGrid(segments, 1, (col, row) =>
        {
            var dir = RingDirection(col, segments);
            float y = row == 0 ? half : -half;
            return (new Vector3(dir.X * radius, y, dir.Y * radius), new Vector3(dir.X, 0f, dir.Y), new Vector2(col / (float)segments, row));
        });
        if (capped)
        {
            int top = b.VertexCount;
            AddDisc(b, radius, segments, 1);
            b.Transform(top, FaceUp, new Vector3(0f, half, 0f));
            int bottom = b.VertexCount;
            AddDisc(b, radius, segments, 1);
            b.Transform(bottom, FaceDown, new Vector3(0f, -half, 0f));
        }
        return b.Build("Cylinder");
    }

    /// <summary>
    /// A round bowl: a half-sphere shell open at the top, walls ending at y = 0 and bottom at y = −radius, with an
    /// outer surface, an inner surface <paramref name="thickness"/> inside it and a rounded lip between them that
    /// rises half the thickness above y = 0.
    /// </summary>
    public static Mesh Bowl(float radius = 1f, float thickness = 0.08f, int segments = 48, int rings = 12)
    {
        Require(segments >= 3 && rings >= 1, "A bowl needs at least 3 segments and 1 ring.");
        Require(thickness > 0f && thickness < radius, "The wall must be thinner than the bowl.");
        var b = new MeshBuilder();
        // rings of the lower half of a sphere of 2 × rings
        AddSphereBand(b, radius, rings, 2 * rings, 2 * rings, segments, inward: false);
        AddSphereBand(b, radius - thickness, rings, 2 * rings, 2 * rings, segments, inward: true);
        // a rounded lip, half a circle over the wall's thickness, so the light runs from the outside over the rim
        // to the inside without a crease
        const int lipRows = 6;
        float half = thickness * 0.5f;
        b.AddGrid(segments, lipRows, (col, row) =>
        {
            var dir = RingDirection(col, segments);
            // outer edge first; seen from above that runs the grid mirrored, hence the flip
            float a = MathF.PI * row / lipRows;
            float cos = row * 2 == lipRows ? 0f : MathF.Cos(a), sin = row == lipRows ? 0f : MathF.Sin(a);
            float r = radius - half + half * cos;
            var normal = new Vector3(dir.X * cos, sin, dir.Y * cos);
            return (new Vector3(dir.X * r, half * sin, dir.Y * r), normal, new Vector2(col / (float)segments, row / (float)lipRows));
        }, flip: true);
        return b.Build("Bowl");
    }

    // ---- pieces ----

    private static void AddQuad(MeshBuilder b, float width, float height, int columns, int rows)
    {
        Require(columns >= 1 && rows >= 1, "A grid needs at least one column and one row.");
        b.AddGrid(columns, rows, (col, row) =>
        {
            float u = col / (float)columns, v = row / (float)rows;
            return (new Vector3((u - 0.5f) * width, (0.5f - v) * height, 0f), -Vector3.UnitZ, new Vector2(u, v));
        });
    }

    private static void AddDisc(MeshBuilder b, float radius, int segments, int rings)
    {
        Require(segments >= 3 && rings >= 1, "A disc needs at least 3 segments and 1 ring.");
        var normal = -Vector3.UnitZ;
        int centre = b.AddVertex(Vector3.Zero, normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int ring = 1; ring <= rings; ring++)
        {
            float r = radius * ring / rings;
            for (int s = 0; s < segments; s++)
            {
                // the angle runs counter-clockwise as seen from the front
                var dir = RingDirection(s, segments);
                var p = new Vector3(dir.X * r, dir.Y * r, 0f);
                b.AddVertex(p, normal, new Vector2(0.5f + p.X / (2f * radius), 0.5f - p.Y / (2f * radius)));
            }
        }
        for (int s = 0; s < segments; s++)
            b.AddTriangle(centre, first + s, first + (s + 1) % segments);
        for (int ring = 1; ring < rings; ring++)
        {
            int inner = first + (ring - 1) * segments, outer = inner + segments;
            for (int s = 0; s < segments; s++)
            {
                int next = (s + 1) % segments;
                b.AddTriangle(inner + s, outer + s, outer + next);
                b.AddTriangle(inner + s, outer + next, inner + next);
            }
        }
    }

    /// <summary>Rings firstRing..lastRing of a sphere cut into totalRings from the top pole; inward turns the faces to the inside.</summary>
    private static void AddSphereBand(MeshBuilder b, float radius, int firstRing, int lastRing, int totalRings, int segments, bool inward)
    {
        // seen from outside, columns (longitude) run right and rows (latitude) run down; inside that is mirrored
        b.AddGrid(segments, lastRing - firstRing, (col, row) =>
        {
            int ring = firstRing + row;
            var n = SphereDirection(col, segments, ring, totalRings);
            var uv = new Vector2(col / (float)segments, ring / (float)totalRings);
            // at a pole every column is one point: centre its u in the column for a tidier mapping
            if (ring == 0 || ring == totalRings) uv.X = (col + 0.5f) / segments;
            return (n * radius, inward ? -n : n, uv);
        }, flip: inward);
    }

    private static Vector3 SphereDirection(int col, int segments, int ring, int rings)
    {
        if (ring == 0) return Vector3.UnitY;
        if (ring == rings) return -Vector3.UnitY;
        // exact zeros at the equator keep seam vertices and mirrored halves identical
        if (2 * ring == rings) { var e = RingDirection(col, segments); return new Vector3(e.X, 0f, e.Y); }
        float theta = MathF.PI * ring / rings;
        float sin = MathF.Sin(theta);
        var d = RingDirection(col, segments);
        return new Vector3(d.X * sin, MathF.Cos(theta), d.Y * sin);
    }

    /// <summary>Unit direction of step i of n round a circle; the last step repeats the first exactly, so seams weld.</summary>
    private static Vector2 RingDirection(int i, int n)
    {
        i %= n;
        float angle = 2f * MathF.PI * i / n;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static void Require(bool condition, string message)
    {
        if (!condition) throw new ArgumentException(message);
    }
}
