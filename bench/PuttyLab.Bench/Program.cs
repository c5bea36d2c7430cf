using BenchmarkDotNet.Running;

namespace PuttyLab.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/PuttyLab.Bench -- --filter '*'
    // recorded runs of the room service: -- relay-roundtrip [calls] | room-load [rooms] [seconds]
    public static void Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "relay-roundtrip":
                Realtime.RelayRoundTripRun.Run(args.Length > 1 ? int.Parse(args[1]) : 20_000);
                return;
            case "room-load":
                Realtime.RoomLoadRun.Run(args.Length > 1 ? int.Parse(args[1]) : 1000, args.Length > 2 ? double.Parse(args[2]) : 20);
                return;
            case "serve-rooms":
                Realtime.RoomServerProcess.Run();
                return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
