using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace PuttyLab.App.UI.Picker;

/// <summary>
/// One run of the desktop's file chooser. The program runs on its own while the frame loop goes on; a worker
/// reads what it prints and keeps the outcome until the main thread collects it with <see cref="TryGetOutcome"/>.
/// </summary>
public sealed class SystemFileChooser
{
    private readonly FileChooserCommand _command;
    private readonly object _gate = new();
    private Process? _process;
    private ChooserOutcome? _outcome;
    private bool _abandoned;

    public SystemFileChooser(FileChooserCommand command) => _command = command;

    /// <summary>Starts the program; false (with the reason) when it cannot be started at all.</summary>
    public bool Start(out string? problem)
    {
        var start = new ProcessStartInfo(_command.Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            CreateNoWindow = true,
        };
        for (int i = 0; i < _command.Arguments.Count; i++) start.ArgumentList.Add(_command.Arguments[i]);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                problem = $"{_command.Program} did not start.";
                return false;
            }
            process.StandardInput.Close();
            lock (_gate) _process = process;
            _ = Task.Run(() => WaitForAnswer(process));
            problem = null;
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            problem = $"{_command.Program} could not be started: {e.Message}";
            return false;
        }
    }

    /// <summary>The outcome once the chooser has ended; collected once.</summary>
    public bool TryGetOutcome(out ChooserOutcome outcome)
    {
        lock (_gate)
        {
            if (_outcome is { } done)
            {
                _outcome = null;
                outcome = done;
                return true;
            }
        }
        outcome = default;
        return false;
    }

    /// <summary>Closes the chooser if it is still open and forgets its answer.</summary>
    public void Abandon()
    {
        Process? process;
        lock (_gate)
        {
            _abandoned = true;
            _outcome = null;
            process = _process;
        }
        try
        {
            if (process is { HasExited: false }) process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException) { }
    }

    private async Task WaitForAnswer(Process process)
    {
        ChooserOutcome outcome;
        try
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().ConfigureAwait(false);
            outcome = Interpret(process.ExitCode, await output.ConfigureAwait(false), await errors.ConfigureAwait(false));
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            outcome = new ChooserOutcome(ChooserOutcomeKind.Failed, Problem: e.Message);
        }
        finally
        {
            process.Dispose();
        }
        lock (_gate)
        {
            _process = null;
            if (!_abandoned) _outcome = outcome;
        }
    }

    /// <summary>
    /// What the chooser's exit code and output mean: 0 with a path is a choice, 1 (or 0 without a path) is a
    /// cancel, anything else means the chooser itself failed (no display, say).
    /// </summary>
    public static ChooserOutcome Interpret(int exitCode, string output, string errors)
    {
        if (exitCode == 0)
        {
            string path = FirstLine(output);
            return path.Length > 0 ? new ChooserOutcome(ChooserOutcomeKind.Chosen, path) : new ChooserOutcome(ChooserOutcomeKind.Cancelled);
        }
        if (exitCode == 1) return new ChooserOutcome(ChooserOutcomeKind.Cancelled);
        string problem = errors.Trim();
        return new ChooserOutcome(ChooserOutcomeKind.Failed,
            Problem: $"the file chooser ended with code {exitCode}" + (problem.Length > 0 ? $": {FirstLine(problem)}" : "."));
    }

    // only the line break is cut: a file name may well end in spaces
    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        string line = end < 0 ? text : text[..end];
        return line.EndsWith('\r') ? line[..^1] : line;
    }
}
