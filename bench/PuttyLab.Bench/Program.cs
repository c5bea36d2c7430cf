using BenchmarkDotNet.Running;

namespace PuttyLab.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/PuttyLab.Bench -- --filter '*'
    // dotnet run -c Release --project bench/PuttyLab.Bench -- wire-requests featured|feedback COUNT FILE (for bench/server/load.sh)
    public static int Main(string[] args)
    {
        if (args is ["wire-requests", .. var rest])
            return Server.WireRequestFile.Write(rest);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
