/*
 * Turns the arguments that follow the scene name into typed settings for one run; a setting that
 * is not given stays null.
 */
using System.Globalization;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>The child process's few options.</summary>
public sealed record WindowRunnerOptions(float? FixedDt, double? ExitAfter, string? Screenshot, string? Report, string? Frames = null)
{
    public static WindowRunnerOptions Parse(string[] args)
    {
        float? fixedDt = null;
        double? exitAfter = null;
        string? screenshot = null, report = null, frames = null;
        // Steps by two, so args[i] is a name and args[i + 1] its value.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            switch (args[i])
            {
                // The invariant culture reads 0.5 with a point even where the machine's own
                // culture writes a comma.
                case "--fixed-dt": fixedDt = float.Parse(v, CultureInfo.InvariantCulture); break;
                case "--exit-after": exitAfter = double.Parse(v, CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = v; break;
                case "--report": report = v; break;
                case "--frames": frames = v; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new WindowRunnerOptions(fixedDt, exitAfter, screenshot, report, frames);
    }
}
