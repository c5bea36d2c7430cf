using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.SoftBody;

namespace PuttyLab.Bench.SoftBody;

/// <summary>
/// The reference scene for raw constraint throughput: a 100 × 100 grid with its 29,601 distance
/// constraints (rows, columns and one diagonal per cell), 8 substeps, one 60 Hz frame, hanging from its top row.
/// Divide the mean by 8 × 29,601 for the time per constraint solve. With <see cref="Skin"/> the grid is also a
/// skin of 19,602 triangles (two per cell) solved in the same batches: the ratio of the two means is what the
/// skin costs.
/// </summary>
[MemoryDiagnoser]
public class ReferenceGridBenchmarks
{
    private const int Side = 100;
    private ParticleSolver _solver = null!;
    private SoftBodyActor _actor = null!;

    [Params(false, true)]
    public bool Skin { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _actor = new SoftBodyActor(BuildGrid(Skin), new SoftBodyMaterial { StretchCompliance = 0f, ShapeStiffness = 0f, VelocityDecay = 1f });
        _solver = new ParticleSolver { Substeps = 8, Gravity = new Vector3(0f, -9.81f, 0f) };
        _solver.Add(_actor);
        for (int f = 0; f < 60; f++)
            _solver.Update(1f / 60f);
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// {_actor.ConstraintCount} constraints and {_actor.SkinTriangleCount} skin triangles in {_actor.BatchCount} batches, mean relative stretch {_actor.MeanRelativeStretch():F5}, folded {_actor.CountFoldedSurfaceTriangles()}");

    [Benchmark]
    public int Frame() => _solver.Update(1f / 60f);

    private static ParticleLattice BuildGrid(bool skin)
    {
        const float spacing = 0.05f;
        var positions = new Vector3[Side * Side];
        var inverseMasses = new float[positions.Length];
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                positions[y * Side + x] = new Vector3(x * spacing, -y * spacing, 0f);
                inverseMasses[y * Side + x] = y == 0 ? 0f : 1f;
            }
        }
        var edges = new List<LatticeEdge>();
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                int i = y * Side + x;
                if (x + 1 < Side)
                    edges.Add(new LatticeEdge(i, i + 1));
                if (y + 1 < Side)
                    edges.Add(new LatticeEdge(i, i + Side));
                if (x + 1 < Side && y + 1 < Side)
                    edges.Add(new LatticeEdge(i, i + Side + 1));
            }
        }
        if (!skin)
            return new ParticleLattice(positions, inverseMasses, edges.ToArray(), 0, [], [], []);
        var triangles = new List<int>();
        for (int y = 0; y + 1 < Side; y++)
        {
            for (int x = 0; x + 1 < Side; x++)
            {
                int i = y * Side + x;
                // counter-clockwise with y running down the rows
                triangles.AddRange([i, i + Side + 1, i + 1, i, i + Side, i + Side + 1]);
            }
        }
        return new ParticleLattice(positions, inverseMasses, edges.ToArray(), positions.Length, triangles.ToArray(),
            new Vector2[positions.Length], new bool[positions.Length]);
    }
}
