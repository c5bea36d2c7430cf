using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>
/// The skin: one constraint per surface triangle of every layer that keeps the triangle's area, as the camera
/// sees it in the x-y plane, above a share of its rest area. A triangle cannot fold over without passing
/// through zero area, so the skin cannot fold; crowded particles have to slide aside or bulge in depth instead.
/// Stored as structure-of-arrays in the same colour batches as the distance constraints.
/// </summary>
internal sealed class SkinConstraints
{
    /// <param name="triangles">Index triples; either winding.</param>
    /// <param name="order">Triangle indices in colour-batch order.</param>
    /// <param name="batchStarts">Start of each colour batch in <paramref name="order"/>, plus a final end index.</param>
    public SkinConstraints(ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> positions, int[] order, int[] batchStarts)
    {
        BatchStarts = batchStarts;
        Count = order.Length;
        A = new int[Count];
        B = new int[Count];
        C = new int[Count];
        OffsetA = new uint[Count];
        OffsetB = new uint[Count];
        OffsetC = new uint[Count];
        RestArea = new float[Count];
        RestRoundness = new float[Count];
        MinArea = new float[Count];
        MinRoundness = new float[Count];
        NoRoundness = new float[Count];
        Calm = new bool[Count / 8 + 1];
        for (int i = 0; i < Count; i++)
        {
            int t = order[i];
            int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
            float area = DoubledArea(positions[a], positions[b], positions[c]);
            // stored counter-clockwise as the camera sees it, so a positive area always means unfolded
            if (area < 0f)
            {
                (b, c) = (c, b);
                area = -area;
            }
            A[i] = a;
            B[i] = b;
            C[i] = c;
            OffsetA[i] = (uint)a * PositionBytes;
            OffsetB[i] = (uint)b * PositionBytes;
            OffsetC[i] = (uint)c * PositionBytes;
            RestArea[i] = area;
            float squares = SquaredEdges(positions[a], positions[b], positions[c]);
            RestRoundness[i] = squares > 0f ? area / squares : 0f;
        }
    }

    public int Count { get; }

    public int[] A { get; }
    public int[] B { get; }
    public int[] C { get; }

    /// <summary>
    /// The corners again as byte offsets into the packed positions, for the vector test, which is bound by its
    /// loads: read two at a time and used as they are, they need neither a load each nor a shift.
    /// </summary>
    public uint[] OffsetA { get; }
    public uint[] OffsetB { get; }
    public uint[] OffsetC { get; }

    private const uint PositionBytes = 16; // one packed Vector4 per particle

    /// <summary>Twice the x-y area at rest, positive.</summary>
    public float[] RestArea { get; }

    /// <summary>Twice the x-y area over the sum of the squared x-y edge lengths at rest: how far from a sliver.</summary>
    public float[] RestRoundness { get; }

    /// <summary>Twice the least x-y area each triangle keeps; the solver pushes it back up to this.</summary>
    public float[] MinArea { get; }

    /// <summary>
    /// The least roundness each triangle keeps: twice its area stays above this times its squared edges. A
    /// triangle stretched along one way may grow thin, but not so thin that the next nudge turns it over.
    /// </summary>
    public float[] MinRoundness { get; }

    /// <summary>All zeros, for holding the least area alone.</summary>
    public float[] NoRoundness { get; }

    /// <summary>
    /// Per group of eight triangles tested together (group start / 8, which no two groups share): at its last
    /// test in a substep every one had at least twice its least area and room for its corners to move as far as a
    /// calm substep lets them, far from needing a push, so the next substep may pass it by.
    /// </summary>
    public bool[] Calm { get; }

    /// <summary>Same batch numbering as <see cref="DistanceConstraints.BatchStarts"/>.</summary>
    public int[] BatchStarts { get; }

        /// <summary>
    /// Every triangle keeps at least <paramref name="areaShare"/> of its rest area and
    /// <paramref name="roundnessShare"/> of its rest roundness (0 and 0 let it fold).
    /// </summary>
    public void SetMinimumShares(float areaShare, float roundnessShare)
    {
        for (int i = 0; i < Count; i++)
        {
            MinArea[i] = RestArea[i] * areaShare;
            MinRoundness[i] = RestRoundness[i] * roundnessShare;
        }
    }

    /// <summary>The sum of the squared x-y lengths of the three edges.</summary>
    public static float SquaredEdges(Vector3 a, Vector3 b, Vector3 c)
    {
        float abx = b.X - a.X, aby = b.Y - a.Y;
        float bcx = c.X - b.X, bcy = c.Y - b.Y;
        float cax = a.X - c.X, cay = a.Y - c.Y;
        return abx * abx + aby * aby + bcx * bcx + bcy * bcy + cax * cax + cay * cay;
    }

    /// <summary>Twice the signed x-y area, positive when a, b, c run counter-clockwise (x right, y up).</summary>
    public static float DoubledArea(Vector3 a, Vector3 b, Vector3 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
