using BenchmarkDotNet.Attributes;
using PuttyLab.App.Model;

namespace PuttyLab.Bench.Model;

/// <summary>Reading the shipped catalogue, as the home panel does at start-up (goal: under 2 ms).</summary>
[MemoryDiagnoser]
public class CatalogueParseBenchmark
{
    private string _text = "";

    [GlobalSetup]
    public void Setup() =>
        _text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "catalogue", "puttyApiSLimes_ALL_Sample 2.json"));

    [Benchmark]
    public CategoryHolder Parse() => JsonForms.Read<CategoryHolder>(_text);
}
