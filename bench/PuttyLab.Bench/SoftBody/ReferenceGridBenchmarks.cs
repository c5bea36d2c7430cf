using BenchmarkDotNet.Attributes;
using PuttyLab.SoftBody;

namespace PuttyLab.Bench.SoftBody;

/// <summary>
/// One 60 Hz frame of the <see cref="ReferenceGrid"/>. Divide the mean by 8 × 29,601 for the time per
/// constraint solve. What the skin costs is better read from the interleaved <see cref="SkinCostRun"/>: these two
/// cases run one after the other, so a change in the machine's load between them shows as skin cost.
/// </summary>
[MemoryDiagnoser]
public class ReferenceGridBenchmarks
{
    private ParticleSolver _solver = null!;
    private SoftBodyActor _actor = null!;

    [Params(false, true)]
    public bool Skin { get; set; }

    [GlobalSetup]
    public void Setup() => (_solver, _actor) = ReferenceGrid.Build(Skin);

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// {_actor.ConstraintCount} constraints and {_actor.SkinTriangleCount} skin triangles in {_actor.BatchCount} batches, mean relative stretch {_actor.MeanRelativeStretch():F5}, folded {_actor.CountFoldedSurfaceTriangles()}");

    [Benchmark]
    public int Frame() => _solver.Update(1f / 60f);
}
