using BenchmarkDotNet.Running;

namespace PuttyLab.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/PuttyLab.Bench -- --filter '*'
    // dotnet run -c Release --project bench/PuttyLab.Bench -- wire-requests featured|feedback COUNT FILE (for bench/server/load.sh)
    // recorded runs of the room service: -- relay-roundtrip [calls] | room-load [rooms] [seconds] | finger-latency [moves]
    //   | packet-fuzz [seconds] [seed]
    // what the skin costs the solver, interleaved: -- skin-cost [rounds] [frames per turn]
    //   and while five fingers hold a full-screen putty: -- held-skin-cost [rounds] [frames per turn]
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["wire-requests", .. var rest]:
                return Server.WireRequestFile.Write(rest);
            case ["relay-roundtrip", .. var calls]:
                Realtime.RelayRoundTripRun.Run(calls.Length > 0 ? int.Parse(calls[0]) : 20_000);
                return 0;
            case ["room-load", .. var load]:
                Realtime.RoomLoadRun.Run(load.Length > 0 ? int.Parse(load[0]) : 1000, load.Length > 1 ? double.Parse(load[1]) : 20);
                return 0;
            case ["finger-latency", .. var moves]:
                Realtime.FingerLatencyRun.Run(moves.Length > 0 ? int.Parse(moves[0]) : 200);
                return 0;
            case ["packet-fuzz", .. var fuzz]:
                return Realtime.PacketFuzzRun.Run(fuzz.Length > 0 ? double.Parse(fuzz[0]) : 60, fuzz.Length > 1 ? int.Parse(fuzz[1]) : 20261226);
            case ["skin-cost", .. var skin]:
                SoftBody.SkinCostRun.Run(skin.Length > 0 ? int.Parse(skin[0]) : 300, skin.Length > 1 ? int.Parse(skin[1]) : 4);
                return 0;
            case ["held-skin-cost", .. var held]:
                SoftBody.HeldSkinCostRun.Run(held.Length > 0 ? int.Parse(held[0]) : 60, held.Length > 1 ? int.Parse(held[1]) : 4);
                return 0;
            case ["serve-rooms"]:
                Realtime.RoomServerProcess.Run();
                return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
