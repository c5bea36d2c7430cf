/*
 * Times writing and reading one stored putty as JSON. Setup builds the object and serializes it
 * once, so Read parses the same content that Write produces, and neither benchmark pays for
 * building the data.
 */
using BenchmarkDotNet.Attributes;
using PuttyLab.App.Model;

namespace PuttyLab.Bench.Model;

/// <summary>An own putty as stored after finishing it: three sprinkles and a 40 KB preview picture.</summary>
[MemoryDiagnoser]
public class PuttyJsonFormBenchmarks
{
    private PuttyJsonOwnResponse _putty = null!;
    private string _json = "";

    [GlobalSetup]
    public void Setup()
    {
        // A fixed seed gives the same picture bytes in each run, so results stay comparable.
        var random = new Random(7);
        // Base64 turns 3 bytes into 4 characters, so 30,720 bytes give exactly 40,960, the length
        // the slice below takes. A smaller array would make that slice throw.
        byte[] jpeg = new byte[30 * 1024];
        random.NextBytes(jpeg);
        _putty = new PuttyJsonOwnResponse
        {
            ID = "12-Heart-30-12-05-2024 10-11-12",
            Name = "Strawberry swirl",
            Glue = 31.5f,
            Borax = 8f,
            Water = 12.25f,
            PuttyColor = new RgbaColor(0.976f, 0.482f, 0.501f, 1f),
            ShapeName = "Heart",
            Icon = "/Prev_12.jpg",
            Background = "FruitsPattern1",
            Image = Convert.ToBase64String(jpeg)[..(40 * 1024)],
            _id = "665a1f0c9b1e8a0012345678",
        };
        _putty.Sprinkle.PerSprinkle.Add(new SingleSprinkle { Type = "Stars", SprinkleColor = new RgbaColor(1f, 0.92f, 0.016f, 1f) });
        _putty.Sprinkle.PerSprinkle.Add(new SingleSprinkle { Type = "Hearts", MultiColors = true });
        _putty.Sprinkle.PerSprinkle.Add(new SingleSprinkle { Type = "Pearls", SprinkleColor = new RgbaColor(0.5f, 0.5f, 0.5f, 1f) });
        // Written only after the sprinkles are added, otherwise Read would parse a putty without
        // them.
        _json = JsonForms.Write(_putty);
    }

    [Benchmark]
    public string Write() => JsonForms.Write(_putty);

    [Benchmark]
    public PuttyJsonOwnResponse Read() => JsonForms.Read<PuttyJsonOwnResponse>(_json);
}
