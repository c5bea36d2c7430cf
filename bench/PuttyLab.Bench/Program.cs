using BenchmarkDotNet.Running;

namespace PuttyLab.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/PuttyLab.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
