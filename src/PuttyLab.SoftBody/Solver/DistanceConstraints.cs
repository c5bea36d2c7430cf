using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>
/// One body's distance constraints as structure-of-arrays in colour-batch order. The solver reads eight
/// constraints' ends and rest lengths with plain sequential loads, and the per-step passes (stretch, plastic
/// flow) stream only the arrays they use. Compliance is one number per body, so it is not stored per constraint.
/// </summary>
internal sealed class DistanceConstraints
{
    /// <param name="order">Edge indices in colour-batch order.</param>
    /// <param name="batchStarts">Start of each colour batch in <paramref name="order"/>, plus a final end index.</param>
    public DistanceConstraints(ReadOnlySpan<LatticeEdge> edges, ReadOnlySpan<Vector3> positions, int[] order, int[] batchStarts)
    {
        BatchStarts = batchStarts;
        Count = edges.Length;
        A = new int[Count];
        B = new int[Count];
        Rest = new float[Count];
        StartRest = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            var edge = edges[order[i]];
            A[i] = edge.A;
            B[i] = edge.B;
            Rest[i] = Vector3.Distance(positions[edge.A], positions[edge.B]);
        }
        Array.Copy(Rest, StartRest, Count);
    }

    public int Count { get; }

    /// <summary>First and second particle of each constraint; both always valid particle indices.</summary>
    public int[] A { get; }
    public int[] B { get; }

    /// <summary>The length each constraint pulls towards now (plastic flow and adopting a shape change it).</summary>
    public float[] Rest { get; }

    /// <summary>The rest lengths of the starting shape.</summary>
    public float[] StartRest { get; }

    /// <summary>
    /// Start of each colour batch, plus a final end index; constraints in a batch share no particle, with each
    /// other nor with the skin triangles of the same batch. A batch may hold no distance constraint at all.
    /// </summary>
    public int[] BatchStarts { get; }

    public int BatchCount => BatchStarts.Length - 1;
}
