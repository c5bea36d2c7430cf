using System.Diagnostics;

namespace PuttyLab.Bench.SoftBody;

/// <summary>
/// What the skin costs a frame of the toy while five fingers hold and circle a full-screen putty
/// (<see cref="HeldSheet"/>): with the skin crowded round every grip, and the skin-only passes at the end of
/// each step running too, which the <see cref="ReferenceGrid"/> never sees. The same scene without the skin,
/// with the skin testing every triangle in every substep, and with calm skin passed by every other substep take
/// turns in short rounds as in <see cref="SkinCostRun"/>, so a change of load hits all alike; the two skinned
/// ones must agree bit for bit.
/// Run: dotnet run -c Release --project bench/PuttyLab.Bench -- held-skin-cost [rounds] [frames per turn]
/// </summary>
public static class HeldSkinCostRun
{
    public static void Run(int rounds, int framesPerTurn)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerTurn, 1);
        HeldSheet[] scenes = [new(skin: false), new(skin: true, passCalmSkin: false), new(skin: true)];
        // into the steady state of the circling, every finger holding a crowd
        for (int f = 0; f < 120; f++)
        {
            foreach (var scene in scenes)
                scene.Frame();
        }

        var ms = new double[scenes.Length][];
        for (int k = 0; k < scenes.Length; k++)
            ms[k] = new double[rounds];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < rounds; r++)
        {
            // each round starts with the next scene
            for (int j = 0; j < scenes.Length; j++)
            {
                int k = (r + j) % scenes.Length;
                ms[k][r] = Turn(scenes[k], framesPerTurn);
            }
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        double plain = RunFigures.Median(ms[0]), every = RunFigures.Median(ms[1]), calm = RunFigures.Median(ms[2]);
        var skinned = scenes[2];
        Console.WriteLine($"the toy's full-screen putty held by five circling fingers, headless, {skinned.Actor.ParticleCount} particles, {rounds} rounds of {framesPerTurn} frames each:");
        Console.WriteLine($"  frame without skin:                        median {plain * 1000:F1} us");
        Console.WriteLine($"  frame with skin, every triangle tested:    median {every * 1000:F1} us ({RunFigures.Percent(every / plain)})");
        Console.WriteLine($"  frame with skin, calm skin passed by:      median {calm * 1000:F1} us ({RunFigures.Percent(calm / plain)})");
        Console.WriteLine($"  the two skinned putties agree bit for bit: {(SameBits(scenes[1], scenes[2]) ? "yes" : "NO")}; " +
                          $"{skinned.Putty.AddedParts.Count} particles held, folded {skinned.Actor.CountFoldedSurfaceTriangles()}, state {RunFigures.StateHash(skinned.Actor)}");
        Console.WriteLine($"  allocated while measuring: {allocated} bytes");
    }

    /// <summary>Milliseconds per frame over one turn.</summary>
    private static double Turn(HeldSheet scene, int frames)
    {
        long ticks = 0;
        for (int f = 0; f < frames; f++)
            ticks += scene.Frame();
        return ticks * 1000.0 / Stopwatch.Frequency / frames;
    }

    private static bool SameBits(HeldSheet a, HeldSheet b)
    {
        for (int i = 0; i < a.Actor.ParticleCount; i++)
        {
            if (a.Actor.GetPosition(i) != b.Actor.GetPosition(i) || a.Actor.GetVelocity(i) != b.Actor.GetVelocity(i))
                return false;
        }
        return true;
    }
}
