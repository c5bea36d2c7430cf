/*
 * Turns the command line into a running server and keeps the process alive until SIGINT or SIGTERM
 * arrives. Both signals cancel the same token source, which ends the endless wait; leaving the
 * block then disposes the server before the process exits. The exit code is 0 after help or a
 * stop, 2 when no usable options came out of parsing, and 1 when starting throws anything but a
 * cancellation.
 */
using System.Runtime.InteropServices;
using PuttyLab.Server.Hosting;

namespace PuttyLab.Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var commandLine = ServerCommandLine.Parse(args, Environment.GetEnvironmentVariable);
        if (commandLine.ShowHelp)
        {
            Console.WriteLine(ServerCommandLine.Usage);
            return 0;
        }
        if (commandLine.Error is not null || commandLine.Options is null)
        {
            Console.Error.WriteLine($"PuttyLab.Server: {commandLine.Error}");
            Console.Error.WriteLine("Run with --help for the options.");
            return 2;
        }

        using var stop = new CancellationTokenSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        PuttyServer server;
        try
        {
            server = await PuttyServer.StartAsync(commandLine.Options, stop.Token);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Console.Error.WriteLine($"PuttyLab.Server: could not start: {e.Message}");
            return 1;
        }

        await using (server)
        {
            Console.Error.WriteLine($"PuttyLab.Server: listening on {server.BaseAddress} with data in {Path.GetFullPath(commandLine.Options.DataDir)}");
            try
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
            }
            catch (OperationCanceledException)
            {
            }
            Console.Error.WriteLine("PuttyLab.Server: stopping");
        }
        return 0;

        void Stop(PosixSignalContext context)
        {
            // Without this the runtime would carry out the signal's default action and end the
            // process before the wait is left and the server disposed.
            context.Cancel = true;
            stop.Cancel();
        }
    }
}
