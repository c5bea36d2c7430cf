using System.Diagnostics;
using PuttyLab.Realtime.Tests.Support;

namespace PuttyLab.Bench.Realtime;

/// <summary>
/// The packet readers fuzzed for a while with the seeded corpus: mutated real client messages into the service,
/// mutated real service messages into a client. An input that throws is kept under fuzz-findings/ and counted;
/// every few seconds the honest room beside the attacker must still work.
/// Run: dotnet run -c Release --project bench/PuttyLab.Bench -- packet-fuzz [seconds] [seed]
/// </summary>
public static class PacketFuzzRun
{
    public static int Run(double seconds, int seed)
    {
        using var target = new PacketFuzzTarget();
        var clientSeeds = PacketCorpus.ClientSeeds();
        var rng = new Random(seed);
        long inputs = 0, crashes = 0, checks = 0;
        var clock = Stopwatch.StartNew();
        double nextCheck = 2;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            bool asServiceMessage = rng.Next(2) == 0;
            var packet = PacketCorpus.Mutate(rng, asServiceMessage ? target.ServiceSeeds : clientSeeds);
            try
            {
                target.Feed(packet, asServiceMessage);
            }
            catch (Exception e)
            {
                crashes++;
                Keep(packet, asServiceMessage, e);
            }
            inputs++;
            if (clock.Elapsed.TotalSeconds < nextCheck) continue;
            nextCheck += 2;
            checks++;
            if (!target.HonestRoomWorks())
            {
                Console.WriteLine($"after {inputs} inputs the honest room stopped working");
                return 1;
            }
        }
        target.Serve();
        Console.WriteLine($"packet fuzz, seed {seed}, {clock.Elapsed.TotalSeconds:F0} s: {inputs} inputs ({inputs / clock.Elapsed.TotalSeconds:F0}/s), " +
                          $"{target.Service.ViolationsSeen} refused by the service, {target.ObservedReads} stream states read whole by a client's observer, {crashes} threw, honest room checked {checks} times and worked");
        return crashes == 0 ? 0 : 1;
    }

    private static void Keep(byte[] packet, bool asServiceMessage, Exception e)
    {
        Directory.CreateDirectory("fuzz-findings");
        string name = Path.Combine("fuzz-findings", $"{(asServiceMessage ? "to-client" : "to-service")}-{Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(packet))[..12]}");
        File.WriteAllBytes(name + ".bin", packet);
        File.WriteAllText(name + ".txt", e.ToString());
        Console.WriteLine($"input {name} threw {e.GetType().Name}: {e.Message}");
    }
}
