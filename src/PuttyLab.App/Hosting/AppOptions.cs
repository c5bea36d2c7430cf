/*
 * Turns the command line into an immutable options record, or into a help or error result. Parse
 * walks the arguments once, looks each name up in a table of known options, and lets the table
 * entry check its value and swap in a changed copy of the record. Helpers in the table share one
 * convention: null means success, and a string is the rest of an error sentence. The first problem
 * ends parsing, so a caller gets complete options or a single message. Checks that need two
 * options together run after the walk.
 */
using System.Globalization;
using PuttyLab.App.GeneratedAssets;

namespace PuttyLab.App.Hosting;

/// <summary>The app's command line. Every option is optional; an option not given is null.</summary>
public sealed record AppOptions
{
    public const string ProgramName = "puttylab";

    /// <summary>Where to keep settings, log and pictures instead of the user's data folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Null when --size is absent; AppSession.Start then uses WindowSize.Default.
    /// </summary>
    public WindowSize? Size { get; init; }
    /// <summary>An input script to replay.</summary>
    public string? ScriptFile { get; init; }
    /// <summary>Where to write the live input as a script.</summary>
    public string? RecordFile { get; init; }
    /// <summary>Seconds of app time per frame instead of the measured frame time.</summary>
    public double? FixedDeltaTime { get; init; }
    /// <summary>Seconds of app time after which the app quits.</summary>
    public double? ExitAfter { get; init; }
    /// <summary>A PNG file for the last frame before the app quits.</summary>
    public string? ScreenshotFile { get; init; }
    /// <summary>A file for the app's state when it quits.</summary>
    public string? DumpStateFile { get; init; }
    /// <summary>
    /// Null when --server is absent, which AppSession.Start treats as ServerChoice.Embedded.
    /// </summary>
    public ServerChoice? Server { get; init; }
    /// <summary>A shape template to open for play at start, as a catalogue putty.</summary>
    public string? OpenShape { get; init; }
    /// <summary>The first screen: the home panel, or the gallery of every putty template.</summary>
    public StartScreen Start { get; init; } = StartScreen.Home;

    /// <summary>
    /// Kept by hand beside the Known table, so a new option needs an entry in both. The empty last
    /// element makes the text end in a line break, which WriteMessage relies on because it prints
    /// with Write, not WriteLine.
    /// </summary>
    public static string Usage { get; } = string.Join(Environment.NewLine, new[]
    {
        $"Usage: {ProgramName} [options]",
        "",
        "Options:",
        "  --data-dir DIR        keep settings, log and pictures in DIR instead of the user's data folder",
        $"  --size WxH            window size in pixels (default 540x960; {WindowSize.Minimum} to {WindowSize.Maximum} each way)",
        "  --script FILE         replay the input events of the script FILE (JSON)",
        "  --record FILE         record the input as a script to FILE",
        "  --fixed-dt SECONDS    advance every frame by SECONDS of app time (above 0, at most 1)",
        "  --exit-after SECONDS  quit after SECONDS of app time, counted from the first screen after loading",
        "  --screenshot FILE     save the last frame before quitting as a PNG to FILE",
        "  --dump-state FILE     write the app's state to FILE when quitting",
        "  --server MODE         embedded (the default): the server answering on 127.0.0.1:5080, started",
        "                        inside the toy when none answers there; none: offline, no Trending row;",
        "                        or the http:// or https:// address of a server to use",
        "  --open SHAPE          open the shape SHAPE for play at start (a name such as Heart or Liquid1)",
        "  --start SCREEN        home (the default); gallery, a grid of every putty template to try;",
        "                        or bowl, the mixing bowl's liquid (hold Space to pour, C changes colour)",
        "  -h, --help            show this help and quit",
        "",
        "Values may also be given as --option=value.",
        "",
    });

    /// <summary>Reads the command line. --help anywhere wins over everything else.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // A separate pass ahead of parsing, so help is shown even after a bad option. It also
        // matches in a value's place: "--script -h" shows the help.
        for (int i = 0; i < args.Count; i++)
            if (args[i] is "--help" or "-h") return CommandLineResult.Help();

        var options = new AppOptions();
        // Holds the names already met, so a repeated option is refused instead of the later value
        // silently winning.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Only "--name" forms get past here; a stray word, a single-dash argument and a bare
            // "--" are all refused.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{arg}'");

            string name = arg;
            string? value = null;
            int equals = arg.IndexOf('=');
            // Splits at the first '=' only: "--script=a=b" gives the value "a=b". "--script="
            // gives an empty value, not null, so the next argument is not consumed and the
            // option's own check refuses it.
            if (equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }

            var option = Find(name);
            if (option is null) return Fail($"unknown option '{name}'");
            if (!seen.Add(option.Name)) return Fail($"{option.Name} given twice");

            // a following option is never taken as a value: "--script --size 3x3" lacks the file
            if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                value = args[++i];
            // Still null when the option came last or another "--" argument follows. A single dash
            // does not stop a value: "--fixed-dt -1" takes "-1" and fails the range check instead.
            if (value is null) return Fail($"{option.Name} needs {option.ValueName}");

            // On success Apply has replaced options with the changed copy; on failure options is
            // as it was and the text completes the error sentence.
            string? problem = option.Apply(ref options, value);
            if (problem is not null) return Fail($"{option.Name} {problem}");
        }

        // Done after the loop so the order of the two options does not matter.
        if (options.ScriptFile is not null && options.RecordFile is not null && SamePath(options.ScriptFile, options.RecordFile))
            return Fail($"--record would overwrite the --script file '{options.RecordFile}'");
        return CommandLineResult.Run(options);
    }

    private static CommandLineResult Fail(string message) => CommandLineResult.Failure($"{ProgramName}: {message}");

    /// <summary>
    /// Compares full paths, so "a.json" and "./a.json" count as the same file. Letter case matters
    /// only on Linux.
    /// </summary>
    private static bool SamePath(string a, string b)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), comparison);
    }

    // ---- the options ----

    private delegate string? ApplyValue(ref AppOptions options, string value);

    /// <summary>
    /// Name includes the dashes and must match exactly. ValueName completes the "needs ..." message
    /// when no value was given. Apply returns null once the value is stored, or the error text to
    /// follow the option's name.
    /// </summary>
    private sealed record Option(string Name, string ValueName, ApplyValue Apply);

    /// <summary>
    /// In "check ?? Set(...)" the right side runs only when the check returned null, so a refused
    /// value is never stored. Bounds differ by option: 0 is refused for --fixed-dt but accepted for
    /// --exit-after, and a --screenshot value of just ".png" fails the length test.
    /// </summary>
    private static readonly Option[] Known =
    {
        new("--data-dir", "DIR", (ref AppOptions o, string v) => NonEmpty(v, "DIR") ?? Set(ref o, o with { DataDir = v })),
        new("--size", "WxH", (ref AppOptions o, string v) => ParseSize(v, out var size) ?? Set(ref o, o with { Size = size })),
        new("--script", "FILE", (ref AppOptions o, string v) => NonEmpty(v, "FILE") ?? Set(ref o, o with { ScriptFile = v })),
        new("--record", "FILE", (ref AppOptions o, string v) => NonEmpty(v, "FILE") ?? Set(ref o, o with { RecordFile = v })),
        new("--fixed-dt", "SECONDS", (ref AppOptions o, string v) =>
            TryParseSeconds(v, out double dt) && dt > 0 && dt <= 1
                ? Set(ref o, o with { FixedDeltaTime = dt })
                : $"needs SECONDS above 0 and at most 1, got '{v}'"),
        new("--exit-after", "SECONDS", (ref AppOptions o, string v) =>
            TryParseSeconds(v, out double s) && s >= 0
                ? Set(ref o, o with { ExitAfter = s })
                : $"needs SECONDS of 0 or more, got '{v}'"),
        new("--screenshot", "FILE", (ref AppOptions o, string v) =>
            v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && v.Length > 4
                ? Set(ref o, o with { ScreenshotFile = v })
                : $"needs a .png FILE, got '{v}'"),
        new("--dump-state", "FILE", (ref AppOptions o, string v) => NonEmpty(v, "FILE") ?? Set(ref o, o with { DumpStateFile = v })),
        new("--server", "embedded, none or an http(s) URL", (ref AppOptions o, string v) =>
            ParseServer(v) is { } server
                ? Set(ref o, o with { Server = server })
                : $"needs embedded, none or an http(s) URL, got '{v}'"),
        new("--open", "SHAPE", (ref AppOptions o, string v) => UnknownShape(v) ?? Set(ref o, o with { OpenShape = v })),
        new("--start", "SCREEN", (ref AppOptions o, string v) => v switch
        {
            "home" => Set(ref o, o with { Start = StartScreen.Home }),
            "gallery" => Set(ref o, o with { Start = StartScreen.Gallery }),
            "bowl" => Set(ref o, o with { Start = StartScreen.Bowl }),
            _ => $"needs home, gallery or bowl, got '{v}'",
        }),
    };

    private static Option? Find(string name)
    {
        foreach (var option in Known)
            if (option.Name == name) return option;
        return null;
    }

    /// <summary>
    /// Returns null, the success value, so that storing can end an expression in the table.
    /// </summary>
    private static string? Set(ref AppOptions options, AppOptions changed)
    {
        options = changed;
        return null;
    }

    private static string? NonEmpty(string value, string valueName) =>
        string.IsNullOrWhiteSpace(value) ? $"needs {valueName}, got '{value}'" : null;

    /// <summary>Names are exact; a name that differs only in case gets the right spelling suggested.</summary>
    private static string? UnknownShape(string name)
    {
        // Remembers a match that differs only in case while the search goes on, since an exact
        // match may still follow. For "heart" the message suggests "Heart".
        string? nearly = null;
        foreach (var shape in ShapeTable.All)
        {
            if (shape.Name == name) return null;
            if (string.Equals(shape.Name, name, StringComparison.OrdinalIgnoreCase)) nearly = shape.Name;
        }
        return nearly is null
            ? $"knows no shape named '{name}' (shape names such as Heart, Liquid1 or MagicPutty are exact)"
            : $"knows no shape named '{name}'; did you mean '{nearly}'?";
    }

    /// <summary>
    /// Returns null and fills size on success; on failure size stays at its default and the text
    /// says what was wrong.
    /// </summary>
    private static string? ParseSize(string value, out WindowSize size)
    {
        size = default;
        var parts = value.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces are refused. Parsing as long
        // lets "3000000000x900" reach the range check and get the message about limits, not the
        // one about form.
        if (parts.Length != 2
            || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long width)
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long height))
            return $"needs WxH, got '{value}'";
        // Must stay ahead of the casts to int below, which rely on the values being in range.
        if (width is < WindowSize.Minimum or > WindowSize.Maximum || height is < WindowSize.Minimum or > WindowSize.Maximum)
            return $"needs a width and height from {WindowSize.Minimum} to {WindowSize.Maximum}, got '{value}'";
        size = new WindowSize((int)width, (int)height);
        return null;
    }

    /// <summary>
    /// The invariant culture makes "0.5" read alike on every system. The finite test refuses "NaN"
    /// and infinity, which would otherwise pass the "0 or more" check of --exit-after.
    /// </summary>
    private static bool TryParseSeconds(string value, out double seconds) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds);

    private static ServerChoice? ParseServer(string value)
    {
        if (value == "embedded") return ServerChoice.Embedded;
        if (value == "none") return ServerChoice.None;
        if (Uri.TryCreate(value, UriKind.Absolute, out var url)
            && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps)
            && url.Host.Length > 0)
            return ServerChoice.At(url);
        return null;
    }
}
