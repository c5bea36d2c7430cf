using System.Numerics;
using PuttyLab.SoftBody;

namespace PuttyLab.Bench.SoftBody;

/// <summary>
/// The reference scene for raw constraint throughput: a 100 × 100 grid with its 29,601 distance constraints
/// (rows, columns and one diagonal per cell), 8 substeps per 60 Hz frame, hanging from its top row; with the
/// skin, also 19,602 skin triangles (two per cell) solved in the same batches.
/// </summary>
public static class ReferenceGrid
{
    public const int Side = 100;
    public const int Substeps = 8;

    /// <summary>A solver with the grid in it, after a second of settling.</summary>
    public static (ParticleSolver Solver, SoftBodyActor Actor) Build(bool skin)
    {
        var actor = new SoftBodyActor(Lattice(skin), new SoftBodyMaterial { StretchCompliance = 0f, ShapeStiffness = 0f, VelocityDecay = 1f });
        var solver = new ParticleSolver { Substeps = Substeps, Gravity = new Vector3(0f, -9.81f, 0f) };
        solver.Add(actor);
        for (int f = 0; f < 60; f++)
            solver.Update(1f / 60f);
        return (solver, actor);
    }

    private static ParticleLattice Lattice(bool skin)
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
