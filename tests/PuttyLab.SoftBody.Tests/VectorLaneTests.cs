using System.Numerics;
using System.Runtime.Intrinsics.X86;

namespace PuttyLab.SoftBody.Tests;

public class VectorLaneTests
{
    [SkippableFact]
    public void The_vector_lanes_give_the_same_bits_as_the_scalar_loops()
    {
        Skip.IfNot(Avx.IsSupported, "without AVX only the scalar loops exist");
        var scalar = Play(vectorised: false);
        Assert.Equal(scalar, Play(vectorised: true));
        // and the skin did take part
        Assert.NotEqual(scalar, Play(vectorised: false, skin: false));
    }

    /// <summary>
    /// A hanging sheet that visits every special case of the lanes: an odd particle count (a lone last
    /// particle), batches that are not whole groups of eight, fixed neighbours and coincident particles
    /// (constraints that must be skipped), particles pinned with no inverse mass, the speed cap, the box, shape
    /// matching, plastic flow and skin triangles pushed below their least shape. Returns the bits of every position and velocity.
    /// </summary>
    private static int[] Play(bool vectorised, bool skin = true)
    {
        var material = new SoftBodyMaterial { StretchCompliance = 0f, Plasticity = 1f, ShapeStiffness = 0.05f };
        if (!skin)
            material = material with { MinSkinArea = 0f, MinSkinRoundness = 0f };
        var actor = new SoftBodyActor(HangingSheet(), material)
        {
            Vectorised = vectorised,
        };
        var solver = new ParticleSolver
        {
            Gravity = new Vector3(0.5f, -9.81f, 0.2f),
            MaxSpeed = 3f,
            Bounds = new ParticleBounds(new Vector3(-2f, -1.1f, -1f), new Vector3(3f, 1f, 1f)),
        };
        solver.Add(actor);
        var stiff = new ParticleHandle(actor) { Position = new Vector3(0.7f, -0.4f, 0f) };
        var soft = new ParticleHandle(actor) { Position = new Vector3(0.2f, -0.7f, 0f) };
        for (int i = 0; i < actor.ParticleCount; i++)
        {
            var p = actor.GetPosition(i);
            if (Vector3.Distance(p, stiff.Position) < 0.25f)
                stiff.Pin(i, p, 0f);
            else if (Vector3.Distance(p, soft.Position) < 0.15f)
                soft.Pin(i, p, 1f);
        }
        Assert.True(stiff.PinCount >= 4 && soft.PinCount >= 2);

        var random = new Random(5);
        for (int f = 0; f < 150; f++)
        {
            // quick enough to hit the speed cap, far enough to press the sheet into the box
            stiff.Position += new Vector3(MathF.Sin(f * 0.2f) * 0.08f, -0.01f, 0.03f * MathF.Cos(f * 0.3f));
            soft.SetPose(soft.Position + new Vector3(-0.01f, 0.005f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, f * 0.02f));
            if (f == 100)
                soft.UnpinAll();
            solver.Update(1f / 60f + random.NextSingle() * 0.01f);
        }

        var bits = new int[actor.ParticleCount * 6];
        for (int i = 0; i < actor.ParticleCount; i++)
        {
            var p = actor.GetPosition(i);
            var v = actor.GetVelocity(i);
            bits[6 * i] = BitConverter.SingleToInt32Bits(p.X);
            bits[6 * i + 1] = BitConverter.SingleToInt32Bits(p.Y);
            bits[6 * i + 2] = BitConverter.SingleToInt32Bits(p.Z);
            bits[6 * i + 3] = BitConverter.SingleToInt32Bits(v.X);
            bits[6 * i + 4] = BitConverter.SingleToInt32Bits(v.Y);
            bits[6 * i + 5] = BitConverter.SingleToInt32Bits(v.Z);
        }
        return bits;
    }

    /// <summary>15 × 9 particles hanging from a fixed top row, plus one particle lying on a bottom corner: 136 in all.</summary>
    private static ParticleLattice HangingSheet()
    {
        const int columns = 15, rows = 9;
        const float spacing = 0.1f;
        var positions = new List<Vector3>();
        var inverseMasses = new List<float>();
        var edges = new List<LatticeEdge>();
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                int i = y * columns + x;
                positions.Add(new Vector3(x * spacing, -y * spacing, 0f));
                inverseMasses.Add(y == 0 ? 0f : 1f);
                if (x + 1 < columns)
                    edges.Add(new LatticeEdge(i, i + 1));
                if (y + 1 < rows)
                    edges.Add(new LatticeEdge(i, i + columns));
                if (x + 1 < columns && y + 1 < rows)
                    edges.Add(new LatticeEdge(i, i + columns + 1));
            }
        }
        int corner = (rows - 1) * columns;
        positions.Add(positions[corner]);
        inverseMasses.Add(1f);
        edges.Add(new LatticeEdge(corner, positions.Count - 1));
        edges.Add(new LatticeEdge(corner + 1, positions.Count - 1));
        // the sheet is also a skin, so the skin's lanes meet crowded triangles as the stiff pin shoves it into the box
        var triangles = new List<int>();
        for (int y = 0; y + 1 < rows; y++)
        {
            for (int x = 0; x + 1 < columns; x++)
            {
                int i = y * columns + x;
                triangles.AddRange([i, i + columns + 1, i + 1, i, i + columns, i + columns + 1]);
            }
        }
        int surface = columns * rows;
        return new ParticleLattice(positions.ToArray(), inverseMasses.ToArray(), edges.ToArray(), surface, triangles.ToArray(),
            new Vector2[surface], new bool[surface]);
    }
}
