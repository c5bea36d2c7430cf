/*
 * Lattices are built from flat outlines, with and without holes, and their geometry is measured:
 * particle count, connection, triangle facing, covered area and how exactly the rim follows the
 * outline. Particles are stored layer by layer, each layer with the same number in the same order,
 * and many checks rest on that, since index / SurfaceParticleCount is the layer and the remainder
 * is the place within it. The shapes come from TestScenes or from Outline, and the private helpers
 * InTriangle and CountPieces do the checks that the library doesn't. The last tests expect an
 * ArgumentException for input that can't be built.
 */
using System.Numerics;

namespace PuttyLab.SoftBody.Tests;

public class LatticeBuilderTests
{
    /// <summary>
    /// The wanted number is for all layers together, so 1500 in two layers means about 750 on the
    /// surface.
    /// </summary>
    public static TheoryData<string, int, int> Shapes => new()
    {
        // name, layers, particles wanted
        { "circle", 2, 1500 },
        { "star", 3, 2000 },
        { "heart", 2, 2500 },
        { "sheet", 2, 4500 },
        { "sheet", 3, 6000 },
    };

    /// <summary>
    /// A name not listed falls through to the sheet, a rectangle of 7 by 12.5. A new shape needs
    /// its own arm here, or it is tested as a sheet without notice.
    /// </summary>
    private static Vector2[] Outline(string name) => name switch
    {
        "circle" => TestScenes.Circle(2f),
        "star" => TestScenes.Star(2.5f, 1.1f),
        "heart" => TestScenes.Heart(4f),
        _ => [new(-3.5f, -6.25f), new(3.5f, -6.25f), new(3.5f, 6.25f), new(-3.5f, 6.25f)],
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fills_an_outline_with_about_the_asked_number_of_connected_particles(string shape, int layers, int wanted)
    {
        var outline = Outline(shape);
        var options = new LatticeOptions { Spacing = LatticeBuilder.SpacingFor(outline, layers, wanted), Layers = layers, Thickness = 0.3f };
        var lattice = LatticeBuilder.FromOutline(outline, options);

        // The spacing is only an estimate from the area, and the rim upsets the regular grid, so
        // 20 percent either way is allowed: 1200 to 1800 for 1500.
        Assert.InRange(lattice.ParticleCount, wanted * 0.8, wanted * 1.2);
        Assert.Equal(lattice.SurfaceParticleCount * layers, lattice.ParticleCount);
        Assert.Equal(1, CountPieces(lattice));

        // every particle lies inside the outline (rim particles on it) and layers are spaced through the thickness
        for (int i = 0; i < lattice.ParticleCount; i++)
        {
            var p = lattice.Positions[i];
            Outline2D.NearestPoint(outline, new Vector2(p.X, p.Y), out float toRim);
            // A rim particle sits on the outline, where rounding may put it just outside, so a
            // particle near enough to the edge passes as well.
            Assert.True(Outline2D.Contains(outline, new Vector2(p.X, p.Y)) || toRim < 0.31f * options.Spacing, $"particle {i} at {p} is outside");
            // The brackets make the division a whole one, which gives the layer: three layers lie
            // at 0, 0.15 and 0.3. It needs at least two layers, as with one the divisor would be
            // 0.
            Assert.Equal(0.3f * (i / lattice.SurfaceParticleCount) / (layers - 1), p.Z, 5);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Surface_triangles_face_the_camera_and_cover_the_outline(string shape, int layers, int wanted)
    {
        var outline = Outline(shape);
        var lattice = LatticeBuilder.FromOutline(outline, new LatticeOptions { Spacing = LatticeBuilder.SpacingFor(outline, layers, wanted), Layers = layers });
        var tris = lattice.SurfaceTriangles;
        double area = 0;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = lattice.Positions[tris[t]];
            var b = lattice.Positions[tris[t + 1]];
            var c = lattice.Positions[tris[t + 2]];
            // Half the cross product of two sides: positive when the corners run counter-clockwise
            // in x and y, zero when they lie on a line. The sum of these is the covered area.
            float signed = 0.5f * ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
            Assert.True(signed > 0f, $"triangle {t / 3} is flat or turned away");
            area += signed;
        }
        float outlineArea = MathF.Abs(Outline2D.SignedArea(outline));
        // Straight edges between rim particles can't follow a curve exactly, so the cover may fall
        // a little short or, at an inward bend, go a little over. For the circle of area 12.57
        // that allows 11.69 to 12.82.
        Assert.InRange(area, outlineArea * 0.93, outlineArea * 1.02);

        int rim = 0;
        for (int i = 0; i < lattice.SurfaceParticleCount; i++)
        {
            var uv = lattice.SurfaceUvs[i];
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
            if (lattice.IsBoundary[i])
                rim++;
        }
        // Guards against a rim flag that is hardly ever set or set nearly everywhere.
        Assert.InRange(rim, 10, lattice.SurfaceParticleCount / 2);
    }

    public static TheoryData<string, float> RimShapes => new()
    {
        // name, spacing
        { "circle", 0.12f },
        { "star", 0.1f },
        { "heart", 0.09f },
        { "heart", 0.15f },
        { "ring", 0.1f },
    };

    [Theory]
    [MemberData(nameof(RimShapes))]
    public void Every_rim_particle_sits_on_the_outline_so_the_silhouette_has_no_notches(string shape, float spacing)
    {
        // The ring is taken from TestScenes because it brings a hole; Outline knows no ring and
        // would return the sheet.
        var (outline, holes) = shape == "ring" ? TestScenes.Ring(2f, 0.6f) : (Outline(shape), []);
        var lattice = LatticeBuilder.FromOutline(outline, holes, new LatticeOptions { Spacing = spacing });

        var region = new Region2D(outline, holes);
        for (int i = 0; i < lattice.SurfaceParticleCount; i++)
        {
            if (!lattice.IsBoundary[i])
                continue;
            var p = lattice.Positions[i];
            region.NearestEdgePoint(new Vector2(p.X, p.Y), out float off);
            // Much tighter than the inside check above: at a spacing of 0.1 a rim particle may be
            // off by less than 0.001.
            Assert.True(off < 0.01f * spacing, $"rim particle {i} at {p} is {off / spacing:F2} spacings off the outline");
        }
        // and snapping the rim made no sliver
        var tris = lattice.SurfaceTriangles;
        // The area of an equilateral triangle with the spacing as its side, 0.00433 for 0.1.
        // Moving particles to the rim may squash a triangle, but not below a fifth of that.
        float ideal = spacing * spacing * MathF.Sqrt(3f) / 4f;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = lattice.Positions[tris[t]];
            var b = lattice.Positions[tris[t + 1]];
            var c = lattice.Positions[tris[t + 2]];
            Assert.True(0.5f * ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) > 0.2f * ideal, $"triangle {t / 3} is a sliver");
        }
    }

    [Fact]
    public void A_ring_keeps_its_hole_open_in_every_layer()
    {
        var (outline, holes) = TestScenes.Ring(2f, 0.6f);
        var lattice = LatticeBuilder.FromOutline(outline, holes, new LatticeOptions { Spacing = 0.1f, Layers = 2 });

        // nothing covers the hole: no triangle over its centre, no particle or edge crossing it
        var tris = lattice.SurfaceTriangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = lattice.Positions[tris[t]];
            var b = lattice.Positions[tris[t + 1]];
            var c = lattice.Positions[tris[t + 2]];
            // The point is 0.32 from the centre, well within the hole's radius of 0.6.
            Assert.False(InTriangle(new Vector2(0.3f, 0.1f), new(a.X, a.Y), new(b.X, b.Y), new(c.X, c.Y)), "a triangle covers the hole");
        }
        foreach (var e in lattice.Edges)
        {
            // An edge between two neighbours on the hole's rim is a chord, so its middle lies
            // slightly inside the 0.6 circle: 0.598 for a length of 0.1. The limit of 0.55 lets
            // those pass and catches edges that cut across.
            var mid = (lattice.Positions[e.A] + lattice.Positions[e.B]) * 0.5f;
            Assert.True(new Vector2(mid.X, mid.Y).Length() > 0.55f, $"edge {e} crosses the hole");
        }
        // a hole's edge is rim too, in the front layer as well as behind
        int holeRim = 0;
        for (int i = 0; i < lattice.SurfaceParticleCount; i++)
        {
            // The hole's radius plus one spacing; it takes in the inner rim and leaves out the
            // outer one at 2.
            if (lattice.IsBoundary[i] && new Vector2(lattice.Positions[i].X, lattice.Positions[i].Y).Length() < 0.7f)
                holeRim++;
        }
        // The hole's edge is 3.77 long, so about 37 particles fit at a spacing of 0.1; 20 leaves
        // room for a looser rim.
        Assert.True(holeRim >= 20, $"{holeRim} rim particles round the hole");
        Assert.Equal(1, CountPieces(lattice));
        // fewer particles than the full disc: the spacing for a count counts the hole out
        float area = MathF.PI * (2f * 2f - 0.6f * 0.6f);
        float spacing = LatticeBuilder.SpacingFor(outline, holes, 2, 2000);
        // In a triangular grid each particle takes up spacing² · √3 / 2. With 2000 particles in
        // two layers, 1000 share the area of 11.44, which gives 0.115. Leaving the hole in would
        // give 0.120, and rounding to two places still tells them apart, 0.11 against 0.12.
        Assert.Equal(MathF.Sqrt(area / (1000f * MathF.Sqrt(3f) / 2f)), spacing, 2);
    }

    [Fact]
    public void The_cleft_of_a_heart_is_not_bridged()
    {
        var heart = TestScenes.Heart(4f);
        var lattice = LatticeBuilder.FromOutline(heart, new LatticeOptions { Spacing = 0.1f });
        // the cleft is the dip at the top centre; a point just below the lobes' tops but above the dip is outside
        var probe = new Vector2(0f, 1.35f);
        // Makes sure of the probe first: if it lay inside the heart, a triangle over it would be
        // right and the loop would prove nothing.
        Assert.False(Outline2D.Contains(heart, probe));
        var tris = lattice.SurfaceTriangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = lattice.Positions[tris[t]];
            var b = lattice.Positions[tris[t + 1]];
            var c = lattice.Positions[tris[t + 2]];
            Assert.False(InTriangle(probe, new(a.X, a.Y), new(b.X, b.Y), new(c.X, c.Y)), "a triangle spans the cleft");
        }
    }

    [Fact]
    public void An_anchored_sheet_anchors_exactly_its_rim_in_every_layer()
    {
        var lattice = LatticeBuilder.Sheet(new Vector2(2f, 3f), Vector2.Zero, new LatticeOptions { Spacing = 0.2f, Layers = 3, AnchorRim = true });
        int n = lattice.SurfaceParticleCount;
        // The rim is marked for surface particles only, so i % n finds the one at the same place
        // in the layer. Equality checks both ways: the rim is anchored and the inside is free.
        for (int i = 0; i < lattice.ParticleCount; i++)
            Assert.Equal(lattice.IsBoundary[i % n], lattice.IsAnchored[i]);
    }

    /// <summary>
    /// In order: too few points, points on one line, a coordinate that is no number, then spacings
    /// that are zero, wider than the shape, or so fine that a layer would need some 360 million
    /// particles. The last two have no layers, and two layers with no thickness between them.
    /// </summary>
    public static TheoryData<Vector2[], LatticeOptions> BadInput => new()
    {
        { [new(0, 0), new(1, 0)], new LatticeOptions() },
        { [new(0, 0), new(1, 0), new(2, 0)], new LatticeOptions() },
        { [new(0, 0), new(1, 0), new(float.NaN, 1)], new LatticeOptions() },
        { TestScenes.Circle(1f), new LatticeOptions { Spacing = 0f } },
        { TestScenes.Circle(1f), new LatticeOptions { Spacing = 5f } },
        { TestScenes.Circle(1f), new LatticeOptions { Spacing = 1e-4f } },
        { TestScenes.Circle(1f), new LatticeOptions { Layers = 0 } },
        { TestScenes.Circle(1f), new LatticeOptions { Layers = 2, Thickness = 0f } },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Refuses_outlines_and_options_it_cannot_build(Vector2[] outline, LatticeOptions options)
    {
        Assert.ThrowsAny<ArgumentException>(() => LatticeBuilder.FromOutline(outline, options));
    }

    /// <summary>
    /// The first hole has only two points. The second, of radius 1.2, swallows the whole circle of
    /// radius 1.
    /// </summary>
    [Fact]
    public void Refuses_holes_that_are_not_outlines_or_leave_nothing()
    {
        var circle = TestScenes.Circle(1f);
        Assert.ThrowsAny<ArgumentException>(() => LatticeBuilder.FromOutline(circle, [[new(0, 0), new(0.1f, 0)]], new LatticeOptions { Spacing = 0.1f }));
        Assert.ThrowsAny<ArgumentException>(() => LatticeBuilder.FromOutline(circle, [TestScenes.Circle(1.2f)], new LatticeOptions { Spacing = 0.1f }));
    }

    /// <summary>
    /// True when p is on the left of all three sides or on one of them. The corners must run
    /// counter-clockwise, as the surface triangles do; for a clockwise triangle a point inside
    /// would give false.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }

    /// <summary>
    /// Counts connected groups by union-find: each particle starts as its own root, each edge joins
    /// two groups, and the roots left over are the pieces. A particle without an edge counts as a
    /// piece of its own, so a result of 1 also means that none is loose.
    /// </summary>
    private static int CountPieces(ParticleLattice lattice)
    {
        var parent = new int[lattice.ParticleCount];
        for (int i = 0; i < parent.Length; i++)
            parent[i] = i;
        // Stores the root it finds on the way back, so later searches along the same path are
        // short.
        int Find(int x) => parent[x] == x ? x : parent[x] = Find(parent[x]);
        foreach (var e in lattice.Edges)
            parent[Find(e.A)] = Find(e.B);
        var roots = new HashSet<int>();
        for (int i = 0; i < parent.Length; i++)
            roots.Add(Find(i));
        return roots.Count;
    }
}
