using System.Numerics;

namespace PuttyLab.SoftBody;

public sealed partial class SoftBodyActor
{
    /// <summary>The front surface's triangles repeated on every layer, when the particles are stored layer by layer.</summary>
    private static int[] SkinTriangles(ParticleLattice lattice)
    {
        var surface = lattice.SurfaceTriangles;
        int n = lattice.SurfaceParticleCount;
        int layers = n > 0 && lattice.ParticleCount == n * lattice.Layers ? lattice.Layers : 1;
        var triangles = new int[surface.Length * layers];
        for (int k = 0; k < layers; k++)
        {
            for (int i = 0; i < surface.Length; i++)
                triangles[k * surface.Length + i] = surface[i] + k * n;
        }
        return triangles;
    }

    private static int[] SurfaceEdges(DistanceConstraints constraints, int surfaceCount)
    {
        var edges = new List<int>();
        for (int i = 0; i < constraints.Count; i++)
        {
            if (constraints.A[i] < surfaceCount && constraints.B[i] < surfaceCount)
                edges.Add(i);
        }
        return edges.ToArray();
    }

    /// <summary>The mean x-y length of the skin triangles' edges at rest; 0 without a skin.</summary>
    private static float MeanEdge(SkinConstraints skin, ReadOnlySpan<Vector3> rest)
    {
        double sum = 0;
        for (int i = 0; i < skin.Count; i++)
        {
            Vector2 a = new(rest[skin.A[i]].X, rest[skin.A[i]].Y), b = new(rest[skin.B[i]].X, rest[skin.B[i]].Y), c = new(rest[skin.C[i]].X, rest[skin.C[i]].Y);
            sum += Vector2.Distance(a, b) + Vector2.Distance(b, c) + Vector2.Distance(c, a);
        }
        return skin.Count == 0 ? 0f : (float)(sum / (3 * skin.Count));
    }

    /// <summary>Front surface triangles turned over from the way they face at rest, as the camera sees them.</summary>
    public int CountFoldedSurfaceTriangles()
    {
        int n = Lattice.SurfaceParticleCount;
        int folded = 0;
        for (int i = 0; i < _skin.Count; i++)
        {
            int a = _skin.A[i];
            if (a >= n)
                continue;
            if (SkinConstraints.DoubledArea(Xyz(_positions[a]), Xyz(_positions[_skin.B[i]]), Xyz(_positions[_skin.C[i]])) < 0f)
                folded++;
        }
        return folded;
    }

    /// <summary>The largest length / rest length over the front surface's edges; 0 without a surface.</summary>
    public float MaxSurfaceStretch()
    {
        float max = 0f;
        for (int k = 0; k < _surfaceEdges.Length; k++)
            max = MathF.Max(max, EdgeRatio(_surfaceEdges[k]));
        return max;
    }
}
