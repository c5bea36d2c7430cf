/*
 * Runs the built server assembly in a child dotnet process and learns its addresses from outside,
 * as another program would. StartAsync launches it with port 0 throughout, waits for the line on
 * standard error that names the HTTP address, then asks that address for the room and chat ports.
 * Tests should call SkipUnlessRedis first, since StartAsync needs a Redis address. Dispose ends
 * the process before it deletes the data folder.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace PuttyLab.Server.Tests.Fixtures;

/// <summary>
/// The server run as its own operating-system process, as an operator runs it, on free ports and a data folder
/// of its own; it is ended when disposed.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    public const string RedisVariable = "PUTTYLAB_TEST_REDIS";
    public const string HowToEnableRedis =
        "no Redis: set PUTTYLAB_TEST_REDIS to the address of a Redis server the tests may use (for example " +
        "\"127.0.0.1:6379\"); .ci/run starts a private one and sets it";

    private readonly Process _process;
    private readonly string _dataDir;

    private ServerProcess(Process process, string dataDir, Uri baseAddress)
    {
        _process = process;
        _dataDir = dataDir;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }
    public int RoomPort { get; private set; }
    public int ChatPort { get; private set; }

    /// <summary>
    /// A variable that is set but empty counts as not set.
    /// </summary>
    public static string? Redis => Environment.GetEnvironmentVariable(RedisVariable) is { Length: > 0 } value ? value : null;

    public static void SkipUnlessRedis() => Skip.If(Redis is null, HowToEnableRedis);

    /// <summary>Starts the server's program with Redis and waits until it says where it listens.</summary>
    public static async Task<ServerProcess> StartAsync(string redis)
    {
        // Only the name is made here; the folder is not created before the server gets it.
        var dataDir = Path.Combine(Path.GetTempPath(), "puttylab-server-process-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet",
            [typeof(PuttyLab.Server.Program).Assembly.Location, "--urls", "http://127.0.0.1:0", "--data-dir", dataDir,
             "--realtime-port", "0", "--chat-port", "0", "--realtime-host", "127.0.0.1"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // the connection string goes by the environment, as the README advises for passwords
        start.Environment["PUTTYLAB_REDIS"] = redis;
        var process = Process.Start(start)!;
        // Without asynchronous continuations, the rest of StartAsync could run inside the output
        // callback that completes the task and hold up the reading of further lines.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var lines = new List<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream. If the address has already arrived,
            // TrySetException changes nothing; otherwise the start fails at once with the
            // collected lines instead of waiting for the timeout.
            if (e.Data is null)
            {
                listening.TrySetException(new InvalidOperationException("the server ended:\n" + string.Join("\n", lines)));
                return;
            }
            lock (lines) lines.Add(e.Data);
            if (ListeningLine().Match(e.Data) is { Success: true } match) listening.TrySetResult(new Uri(match.Groups[1].Value));
        };
        // The output is thrown away but must be read: a full pipe would block the child process.
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        Uri address;
        try
        {
            // a cold start of the server takes long on a loaded machine
            address = await listening.Task.WaitAsync(TimeSpan.FromSeconds(120));
        }
        catch
        {
            // After a timeout the process may still be running, and no ServerProcess exists yet
            // whose Dispose could end it.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
        var server = new ServerProcess(process, dataDir, address);
        using var http = new HttpClient();
        // The realtime ports were given as 0, so the numbers in use have to be asked for.
        var answer = JsonDocument.Parse(await http.GetStringAsync(new Uri(address, "api/v1/realtime"))).RootElement;
        server.RoomPort = answer.GetProperty("roomPort").GetInt32();
        server.ChatPort = answer.GetProperty("chatPort").GetInt32();
        return server;
    }

    [GeneratedRegex(@"listening on (http://\S+/) with data in")]
    private static partial Regex ListeningLine();

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // Killing does not wait for the end, and a process still running can hold files in the
            // folder deleted below.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
        try
        {
            // Cleaning up is best effort: a folder that is locked or was never created must not
            // fail the test.
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
