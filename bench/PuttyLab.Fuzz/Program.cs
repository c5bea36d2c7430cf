using PuttyLab.Bench.Realtime;
using PuttyLab.Realtime.Tests.Support;
using SharpFuzz;

namespace PuttyLab.Fuzz;

/// <summary>
/// The packet readers under afl-fuzz. An input is a run of records, each a flags byte (bit 0: a message from the
/// service to a client, else from a client to the service), a length byte and that many bytes. Anything that
/// throws out of a reader is a finding.
/// Run with fuzz.sh; "corpus DIR" writes the starting inputs.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["corpus", var folder])
        {
            using var seeded = new PacketFuzzTarget();
            WriteCorpus(seeded, folder);
            return 0;
        }
        // instrumented code may run only once the fuzzer has set up its coverage map, inside the first input
        PacketFuzzTarget? target = null;
        Fuzzer.Run(stream =>
        {
            target ??= new PacketFuzzTarget();
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            var input = memory.ToArray();
            for (int at = 0; at + 2 <= input.Length;)
            {
                bool toClient = (input[at] & 1) != 0;
                int length = Math.Min(input[at + 1], input.Length - at - 2);
                target.Feed(input.AsSpan(at + 2, length).ToArray(), toClient);
                at += 2 + length;
            }
            target.Serve();
        });
        return 0;
    }

    private static void WriteCorpus(PacketFuzzTarget target, string folder)
    {
        Directory.CreateDirectory(folder);
        int n = 0;
        foreach (var (seeds, toClient) in new[] { (PacketCorpus.ClientSeeds(), false), (target.ServiceSeeds, true) })
        {
            foreach (var seed in seeds.Where(s => s.Length <= 255))
                File.WriteAllBytes(Path.Combine(folder, $"seed-{n++:D3}"), [toClient ? (byte)1 : (byte)0, (byte)seed.Length, .. seed]);
        }
        Console.WriteLine($"{n} inputs written to {folder}");
    }
}
