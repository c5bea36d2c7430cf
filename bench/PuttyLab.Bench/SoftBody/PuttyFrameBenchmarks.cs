/*
 * Measures the solver on its own, with no host or rendering, while pinned clumps of particles are
 * dragged through a sheet. Setup builds the sheet, pins particles to one handle per finger, then
 * runs Frame 120 times, so the handles must exist before that loop. Frame advances the shared
 * frame counter, moves each handle and updates the solver; measured frames therefore continue the
 * warmed-up motion.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.SoftBody;

namespace PuttyLab.Bench.SoftBody;

/// <summary>One 1/60 s frame of a full-screen putty with fingers circling through it.</summary>
[MemoryDiagnoser]
public class PuttyFrameBenchmarks
{
    private ParticleSolver _solver = null!;
    private SoftBodyActor _actor = null!;
    private ParticleHandle[] _handles = [];
    private int _frame;

    [Params(3000, 6000)]
    public int Particles { get; set; }

    [Params(2, 5)]
    public int Fingers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var size = new Vector2(7f, 12.5f);
        var h = size * 0.5f;
        Vector2[] outline = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        // SpacingFor gets the same layer count as Layers; change both together, or the spacing no
        // longer suits the requested particle count.
        var options = new LatticeOptions { Spacing = LatticeBuilder.SpacingFor(outline, 2, Particles), Layers = 2, Thickness = 0.3f, AnchorRim = true };
        _actor = new SoftBodyActor(LatticeBuilder.Sheet(size, Vector2.Zero, options));
        _solver = new ParticleSolver { Substeps = 10, Damping = 0.95f, Gravity = new Vector3(2f, -3f, -0.1f) };
        _solver.Add(_actor);
        _handles = new ParticleHandle[Fingers];
        for (int i = 0; i < Fingers; i++)
        {
            var handle = new ParticleHandle(_actor) { Position = FingerAt(i, 0) };
            var centre = handle.Position;
            for (int p = 0; p < _actor.ParticleCount; p++)
            {
                var q = _actor.GetPosition(p);
                // Distance ignores z, so a finger grabs through both layers of the sheet.
                if (Vector2.Distance(new Vector2(q.X, q.Y), new Vector2(centre.X, centre.Y)) < 0.5f)
                    handle.Pin(p, new Vector3(q.X, q.Y, 1.2f), _actor.GetInverseMass(p));
            }
            _handles[i] = handle;
        }
        // settle into the steady state of a drag before measuring
        for (int f = 0; f < 120; f++)
            Frame();
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// {_actor.ParticleCount} particles, {_actor.ConstraintCount} constraints in {_actor.BatchCount} batches, mean relative stretch {_actor.MeanRelativeStretch():F4}");

    [Benchmark]
    public int Frame()
    {
        _frame++;
        for (int i = 0; i < _handles.Length; i++)
            _handles[i].Position = FingerAt(i, _frame);
        return _solver.Update(1f / 60f);
    }

    private static Vector3 FingerAt(int finger, int frame)
    {
        // fingers spread over the sheet, each circling at its own speed
        float angle = frame * (0.05f + 0.01f * finger) + finger * 1.3f;
        // For fingers 0 to 4 the centres run from (-2, -4) to (2, 4); with radius 1.5 the circles
        // just reach the sheet's sides at x = ±3.5, and a sixth finger would leave it.
        var centre = new Vector2(-2f + finger, -4f + 2f * finger);
        return new Vector3(centre + 1.5f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), 1.2f);
    }
}
