namespace PuttyLab.SoftBody;

/// <summary>
/// Greedy colouring of the distance constraints and the skin triangles together: nothing of one colour
/// shares a particle, so a batch can be solved in any order (or in parallel, or several at once in vector
/// lanes) with the same result, and a triangle sees its edges' corrections of the batches before it.
/// </summary>
/// <remarks>
/// Edges take their colours first, so a body without skin triangles gets exactly the batches it had
/// before; the triangles then fill the gaps of those batches and open new ones only where they must.
/// </remarks>
internal static class ConstraintColouring
{
    private const int MaskWords = 4;
    public const int MaxColours = MaskWords * 64;

    /// <summary>
    /// Orders edges and triangles by colour (in their original order within a colour). Both start arrays
    /// have one entry per colour plus a final end index, so batch <c>k</c> is the edges
    /// <c>edgeStarts[k]..edgeStarts[k+1]</c> together with the triangles <c>triangleStarts[k]..triangleStarts[k+1]</c>.
    /// </summary>
    public static void Order(
        ReadOnlySpan<LatticeEdge> edges, ReadOnlySpan<int> triangles, int particleCount,
        out int[] edgeOrder, out int[] edgeStarts, out int[] triangleOrder, out int[] triangleStarts)
    {
        var used = new ulong[particleCount * MaskWords];
        int triangleCount = triangles.Length / 3;
        var edgeColour = new int[edges.Length];
        var triangleColour = new int[triangleCount];
        int colourCount = 0;
        Span<int> ends = stackalloc int[3];
        for (int i = 0; i < edges.Length; i++)
        {
            ends[0] = edges[i].A;
            ends[1] = edges[i].B;
            edgeColour[i] = Take(used, ends[..2], ref colourCount);
        }
        for (int t = 0; t < triangleCount; t++)
        {
            ends[0] = triangles[3 * t];
            ends[1] = triangles[3 * t + 1];
            ends[2] = triangles[3 * t + 2];
            triangleColour[t] = Take(used, ends, ref colourCount);
        }
        edgeOrder = Sort(edgeColour, colourCount, out edgeStarts);
        triangleOrder = Sort(triangleColour, colourCount, out triangleStarts);
    }

    private static int Take(ulong[] used, ReadOnlySpan<int> particles, ref int colourCount)
    {
        int colour = -1;
        for (int w = 0; w < MaskWords && colour < 0; w++)
        {
            ulong taken = 0;
            for (int k = 0; k < particles.Length; k++)
                taken |= used[particles[k] * MaskWords + w];
            if (~taken != 0)
                colour = w * 64 + System.Numerics.BitOperations.TrailingZeroCount(~taken);
        }
        if (colour < 0)
            throw new ArgumentException($"A particle is in more than {MaxColours / 2} constraints; the lattice is not a sensible soft body.");
        ulong bit = 1UL << (colour & 63);
        for (int k = 0; k < particles.Length; k++)
            used[particles[k] * MaskWords + (colour >> 6)] |= bit;
        colourCount = Math.Max(colourCount, colour + 1);
        return colour;
    }

    private static int[] Sort(int[] colourOf, int colourCount, out int[] starts)
    {
        starts = new int[colourCount + 1];
        for (int i = 0; i < colourOf.Length; i++)
            starts[colourOf[i] + 1]++;
        for (int c = 0; c < colourCount; c++)
            starts[c + 1] += starts[c];
        var next = new int[colourCount];
        Array.Copy(starts, next, colourCount);
        var order = new int[colourOf.Length];
        for (int i = 0; i < colourOf.Length; i++)
            order[next[colourOf[i]]++] = i;
        return order;
    }
}
