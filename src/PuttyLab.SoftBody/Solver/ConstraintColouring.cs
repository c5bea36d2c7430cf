namespace PuttyLab.SoftBody;

/// <summary>
/// Greedy edge colouring: constraints of one colour share no particle, so a batch can be solved in any
/// order (or in parallel, or several at once in vector lanes) with the same result.
/// </summary>
internal static class ConstraintColouring
{
    private const int MaskWords = 4;
    public const int MaxColours = MaskWords * 64;

    /// <summary>
    /// Returns the edge indices ordered by colour (in their original order within a colour) and the start
    /// of each batch (plus a final end index).
    /// </summary>
    public static int[] Order(ReadOnlySpan<LatticeEdge> edges, int particleCount, out int[] batchStarts)
    {
        var used = new ulong[particleCount * MaskWords];
        var colourOf = new int[edges.Length];
        var perColour = new int[MaxColours];
        int colourCount = 0;
        for (int i = 0; i < edges.Length; i++)
        {
            int a = edges[i].A * MaskWords;
            int b = edges[i].B * MaskWords;
            int colour = -1;
            for (int w = 0; w < MaskWords && colour < 0; w++)
            {
                ulong free = ~(used[a + w] | used[b + w]);
                if (free != 0)
                    colour = w * 64 + System.Numerics.BitOperations.TrailingZeroCount(free);
            }
            if (colour < 0)
                throw new ArgumentException($"A particle has more than {MaxColours / 2} links; the lattice is not a sensible soft body.");
            ulong bit = 1UL << (colour & 63);
            used[a + (colour >> 6)] |= bit;
            used[b + (colour >> 6)] |= bit;
            colourOf[i] = colour;
            perColour[colour]++;
            colourCount = Math.Max(colourCount, colour + 1);
        }

        batchStarts = new int[colourCount + 1];
        for (int c = 0; c < colourCount; c++)
            batchStarts[c + 1] = batchStarts[c] + perColour[c];
        var next = new int[colourCount];
        Array.Copy(batchStarts, next, colourCount);
        var order = new int[edges.Length];
        for (int i = 0; i < edges.Length; i++)
            order[next[colourOf[i]]++] = i;
        return order;
    }
}
