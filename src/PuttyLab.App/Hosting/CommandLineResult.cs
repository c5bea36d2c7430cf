namespace PuttyLab.App.Hosting;

/// <summary>
/// What the command line asks for: run with <see cref="Options"/>, show the usage, or stop with an error.
/// When <see cref="ShouldRun"/> is false, print <see cref="Message"/> (<see cref="WriteMessage"/>) and exit with <see cref="ExitCode"/>.
/// </summary>
public sealed class CommandLineResult
{
    public const int UsageErrorExitCode = 2;

    private CommandLineResult(AppOptions? options, string? error, bool helpRequested)
    {
        Options = options;
        Error = error;
        HelpRequested = helpRequested;
    }

    public static CommandLineResult Run(AppOptions options) => new(options, null, false);
    public static CommandLineResult Help() => new(null, null, true);
    public static CommandLineResult Failure(string error) => new(null, error, false);

    /// <summary>The options to run with; null when the app should not run.</summary>
    public AppOptions? Options { get; }
    /// <summary>One line naming the bad option or value, starting "puttylab: "; null when there is none.</summary>
    public string? Error { get; }
    public bool HelpRequested { get; }

    public bool ShouldRun => Options is not null;
    /// <summary>0 to run or after help; 2 for a bad command line.</summary>
    public int ExitCode => Error is null ? 0 : UsageErrorExitCode;
    /// <summary>The usage text after --help, the error line after a bad command line, else null.</summary>
    public string? Message => HelpRequested ? AppOptions.Usage : Error;

    /// <summary>Help goes to the standard output, an error to the standard error.</summary>
    public void WriteMessage(TextWriter output, TextWriter error)
    {
        if (HelpRequested) output.Write(AppOptions.Usage);
        else if (Error is not null) error.WriteLine(Error);
    }
}
