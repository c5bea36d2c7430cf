/*
 * Lets a test fix the next random draws: a queued value is returned as it stands, without a range
 * check, and an empty queue falls back to a generator with a fixed seed, so those draws repeat
 * from run to run.
 */
namespace PuttyLab.App.Tests.Net;

/// <summary>Gives the queued draws first, then seeded ones.</summary>
internal sealed class ScriptedRandom(int seed = 1) : Random
{
    private readonly Random _rest = new(seed);

    public Queue<int> Integers { get; } = new();
    public Queue<double> Fractions { get; } = new();

    public override int Next(int minValue, int maxValue) =>
        Integers.TryDequeue(out int value) ? value : _rest.Next(minValue, maxValue);

    public override double NextDouble() => Fractions.TryDequeue(out double value) ? value : _rest.NextDouble();
}
