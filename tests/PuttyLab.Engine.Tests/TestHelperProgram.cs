using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.Engine.Tests;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; tests start the assembly as a child
/// process in one of these modes when they need a process they can kill.
/// </summary>
public static class TestHelperProgram
{
    public const string SettingsSaveLoop = "settings-save-loop";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SettingsSaveLoop) return RunSettingsSaveLoop(args[1]);
        Console.Error.WriteLine($"usage: {SettingsSaveLoop} FILE");
        return 2;
    }

    /// <summary>A value whose content shows which save wrote it; sizes vary so writes take different times.</summary>
    public static string PayloadFor(int counter) => new((char)('a' + counter % 26), 1000 + counter % 50 * 20_000);

    // saves forever, printing each counter once its save has returned, until killed
    private static int RunSettingsSaveLoop(string path)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink { Minimum = LogLevel.Warning });
        var store = new SettingsStore(path, log);
        for (int counter = store.GetInt("counter") + 1; ; counter++)
        {
            store.SetInt("counter", counter);
            store.SetString("payload", PayloadFor(counter));
            if (!store.Save()) return 1;
            Console.Out.WriteLine(counter);
            Console.Out.Flush();
        }
    }
}
