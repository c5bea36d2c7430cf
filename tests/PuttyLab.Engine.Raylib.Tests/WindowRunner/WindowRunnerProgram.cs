namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>
/// Entry point when the test assembly runs as a child process: opens the window, runs one named
/// scene and exits. The test runner itself never calls it.
/// </summary>
public static class WindowRunnerProgram
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: <scene> [options]");
            return 2;
        }
        return WindowScenes.Run(args[0], args.AsSpan(1).ToArray());
    }
}
