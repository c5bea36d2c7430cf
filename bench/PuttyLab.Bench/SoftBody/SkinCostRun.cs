using System.Diagnostics;
using PuttyLab.SoftBody;

namespace PuttyLab.Bench.SoftBody;

/// <summary>
/// What the skin adds to a solver frame of the <see cref="ReferenceGrid"/>, measured so that a shared, loaded
/// machine cannot fake it: both grids live in one process and take turns in short rounds (the order swapping
/// every round), so a change of load hits both alike; the figures are medians over the rounds, and the ratio
/// is also taken round by round, between neighbours in time.
/// Run: dotnet run -c Release --project bench/PuttyLab.Bench -- skin-cost [rounds] [frames per turn]
/// </summary>
public static class SkinCostRun
{
    public static void Run(int rounds, int framesPerTurn)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerTurn, 1);
        var (plain, _) = ReferenceGrid.Build(skin: false);
        var (skinned, skinActor) = ReferenceGrid.Build(skin: true);
        for (int f = 0; f < 120; f++)
        {
            plain.Update(1f / 60f);
            skinned.Update(1f / 60f);
        }

        var plainMs = new double[rounds];
        var skinMs = new double[rounds];
        var ratios = new double[rounds];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < rounds; r++)
        {
            if (r % 2 == 0)
            {
                plainMs[r] = Turn(plain, framesPerTurn);
                skinMs[r] = Turn(skinned, framesPerTurn);
            }
            else
            {
                skinMs[r] = Turn(skinned, framesPerTurn);
                plainMs[r] = Turn(plain, framesPerTurn);
            }
            ratios[r] = skinMs[r] / plainMs[r];
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        double plainMedian = RunFigures.Median(plainMs), skinMedian = RunFigures.Median(skinMs);
        Array.Sort(ratios);
        Console.WriteLine($"reference grid, {rounds} rounds of {framesPerTurn} frames each way, {skinActor.SkinTriangleCount} skin triangles:");
        Console.WriteLine($"  frame without skin: median {plainMedian * 1000:F1} us");
        Console.WriteLine($"  frame with skin:    median {skinMedian * 1000:F1} us");
        Console.WriteLine($"  skin cost: {RunFigures.Percent(skinMedian / plainMedian)} from the medians, {RunFigures.Percent(ratios[rounds / 2])} round by round " +
                          $"(middle half {RunFigures.Percent(ratios[rounds / 4])} to {RunFigures.Percent(ratios[3 * rounds / 4])})");
        Console.WriteLine($"  allocated while measuring: {allocated} bytes; skinned grid's state {RunFigures.StateHash(skinActor)}");
    }

    /// <summary>Milliseconds per frame over one turn.</summary>
    private static double Turn(ParticleSolver solver, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
            solver.Update(1f / 60f);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }
}
