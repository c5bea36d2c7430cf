/*
 * Checks how sprinkles are scattered over a soft putty, coloured and carried along by its
 * particles. GridPutty assembles the putty by hand on the lattice from GridLattice, which makes
 * the particle count exact. A test that wants sprinkles passes templates to SetSprinkles before
 * InitializePutty, then steps the host so that the scattered objects exist when it reads
 * sprinklesHolder and SprinkleSpots. Those two lists run in parallel: entry s of one is the
 * object, entry s of the other its particle.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.SoftBody;

namespace PuttyLab.App.Tests.Sim;

public class PuttySprinkleTests
{
    [Fact]
    public void A_putty_of_440_particles_gets_20_sprinkles_each_on_its_own_particle()
    {
        // 20 columns × 11 rows × 2 layers give the 440 particles asserted next.
        var (host, putty) = GridPutty(columns: 20, rows: 11);
        Assert.Equal(440, putty.Body.Actor.ParticleCount);
        putty.SetSprinkles([Sprinkle(host.World, "Star"), Sprinkle(host.World, "Heart")], [new RgbaColor(1f, 0f, 0f, 1f), new RgbaColor(0f, 0f, 1f, 1f)], [false, false]);

        putty.InitializePutty();
        host.Step(2);

        Assert.True(putty.HaveSprinkles);
        Assert.Equal(20, putty.sprinklesHolder.Count);
        Assert.Equal(20, putty.SprinkleSpots.Count);
        // Dropping duplicates must leave all 20 spots, which proves that no two sprinkles share a
        // particle.
        Assert.Equal(20, putty.SprinkleSpots.Distinct().Count());
        foreach (var sprinkle in putty.sprinklesHolder)
        {
            Assert.Same(putty.Object, sprinkle.Parent);
            var color = sprinkle.GetComponent<MeshRenderer>()!.Material.Color;
            Assert.True(color == Color.Red || color == Color.Blue, $"sprinkle coloured {color}");
        }
    }

    [Fact]
    public void Without_sprinkle_templates_none_are_scattered()
    {
        var (host, putty) = GridPutty(columns: 20, rows: 11);
        putty.InitializePutty();
        host.Step(2);
        Assert.False(putty.HaveSprinkles);
        Assert.Empty(putty.sprinklesHolder);
        Assert.Equal(0, putty.Object.ChildCount);
    }

    [Fact]
    public void Multi_colour_sprinkles_get_full_saturation_and_a_bright_value()
    {
        var (host, putty) = GridPutty(columns: 30, rows: 30);
        // The colour given is black, with saturation and value 0, so the checks below can pass
        // only if the true flag makes the putty choose colours of its own.
        putty.SetSprinkles([Sprinkle(host.World, "Dot")], [new RgbaColor(0f, 0f, 0f, 1f)], [true]);
        putty.InitializePutty();
        host.Step(2);

        var hues = new HashSet<int>();
        foreach (var sprinkle in putty.sprinklesHolder)
        {
            sprinkle.GetComponent<MeshRenderer>()!.Material.Color.ToHsv(out float h, out float s, out float v);
            Assert.Equal(1f, s, 3);
            Assert.InRange(v, 0.5f - 1e-3f, 1f + 1e-3f);
            // Hues are sorted into tenths, so 0.37 falls in bucket 3, and at least four different
            // buckets must turn up.
            hues.Add((int)(h * 10f));
        }
        Assert.True(hues.Count > 3, "multi-colour sprinkles all share a hue");
    }

    [Fact]
    public void Sprinkles_ride_on_their_particles()
    {
        var (host, putty) = GridPutty(columns: 20, rows: 11);
        putty.SetSprinkles([Sprinkle(host.World, "Dot")], [new RgbaColor(1f, 1f, 1f, 1f)], [false]);
        putty.InitializePutty();
        host.Step(2);

        // Gravity is switched on only after the scattering, so a sprinkle left at its first place
        // would miss its drawn point once the particles have moved.
        putty.Solver.Gravity = new Vector3(0f, -3f, 0f);
        host.Step(30);

        for (int s = 0; s < putty.sprinklesHolder.Count; s++)
        {
            var drawn = putty.Body.DrawnPoint(putty.SprinkleSpots[s]);
            var at = putty.sprinklesHolder[s].Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(drawn.X, drawn.Y), new Vector2(at.X, at.Y)) < 1e-4f);
            // A smaller z lies in front of the skin, so the sprinkle must have the lower value.
            Assert.True(at.Z < drawn.Z, "a sprinkle sits behind the skin");
        }
    }

    private static Template Sprinkle(World world, string name) => world.Templates.Register(name, root =>
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Quad(0.1f, 0.1f);
    });

    /// <summary>A putty on a plain grid of columns × rows × 2 particles, so its particle count is exact.</summary>
    private static (HeadlessHost Host, SoftPuttyHandling Putty) GridPutty(int columns, int rows)
    {
        var host = new HeadlessHost();
        host.World.SetService<ISoftPuttyContext>(new SoftPuttyContext { HasAppRoot = false });
        var actor = new SoftBodyActor(GridLattice(columns, rows, 0.2f));
        // The object stays inactive until the body, the type and the random source are in place,
        // since activation starts its components.
        var root = host.World.CreateObject("Putty", active: false);
        root.AddComponent(new PuttySoftBody(actor, new ParticleSolver(), new PuttySurfaceMesh(actor.Lattice, 0.2f)));
        var putty = root.AddComponent<SoftPuttyHandling>();
        putty.ThisSlimeType = SlimeType.Shape;
        // A fixed seed makes the scatter the same on each run.
        putty.Random = new Random(3);
        root.SetActive(true);
        return (host, putty);
    }

    /// <summary>
    /// Builds two stacked layers: indices 0 to n − 1 at z = 0 and n to 2n − 1 at z = 0.3, so
    /// particle i has its partner at n + i. Both columns and rows must be at least 2, because the
    /// texture coordinates divide by one less than each.
    /// </summary>
    private static ParticleLattice GridLattice(int columns, int rows, float spacing)
    {
        int n = columns * rows;
        var positions = new Vector3[n * 2];
        var uvs = new Vector2[n];
        var boundary = new bool[n];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int i = r * columns + c;
                positions[i] = new Vector3(c * spacing, r * spacing, 0f);
                positions[n + i] = new Vector3(c * spacing, r * spacing, 0.3f);
                uvs[i] = new Vector2(c / (columns - 1f), r / (rows - 1f));
                boundary[i] = r == 0 || c == 0 || r == rows - 1 || c == columns - 1;
            }
        }
        var edges = new List<LatticeEdge>();
        var triangles = new List<int>();
        for (int layer = 0; layer < 2; layer++)
        {
            int o = layer * n;
            for (int r = 0; r < rows; r++)
            {
                for (int c = 0; c < columns; c++)
                {
                    int i = r * columns + c;
                    // With 20 columns, particle 0 is joined to 1 beside it, 20 above it and 21
                    // across the cell. The bounds stop the last column from being joined to the
                    // start of the next row.
                    if (c + 1 < columns) edges.Add(new LatticeEdge(o + i, o + i + 1));
                    if (r + 1 < rows) edges.Add(new LatticeEdge(o + i, o + i + columns));
                    if (c + 1 < columns && r + 1 < rows) edges.Add(new LatticeEdge(o + i, o + i + columns + 1));
                }
            }
        }
        // One edge per grid point ties the two layers together; without these they would share no
        // edge.
        for (int i = 0; i < n; i++)
            edges.Add(new LatticeEdge(i, n + i));
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int i = r * columns + c;
                // Each cell is split along the diagonal that also has an edge, counter-clockwise
                // in x-y: with 20 columns, cell 0 gives 0, 1, 21 and 0, 21, 20. Only first-layer
                // indices are used, so the back layer has no surface.
                triangles.AddRange([i, i + 1, i + columns + 1, i, i + columns + 1, i + columns]);
            }
        }
        return new ParticleLattice(positions, Enumerable.Repeat(1f, n * 2).ToArray(), edges.ToArray(), n, triangles.ToArray(), uvs, boundary, layers: 2);
    }
}
