/*
 * Runs the desktop app from command line to exit code. Parsed options start a session, a Raylib
 * host opens a window on that session's world, and the first scene loads only once the window is
 * open and the host and photo picker are in place. The host then runs its loop, calling the
 * session before frames, and the session receives the timings at the end. Failures handled here
 * become exit codes: 2 for a bad input script, 1 for file access or no display.
 */
using PuttyLab.App.Hosting;
using PuttyLab.App.UI.Picker;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Input.Scripting;
using PuttyLab.Engine.Raylib.Hosting;

namespace PuttyLab.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = AppOptions.Parse(args);
        if (!parsed.ShouldRun)
        {
            parsed.WriteMessage(Console.Out, Console.Error);
            return parsed.ExitCode;
        }
        // Non-null is relied on only because ShouldRun was true above; keep this read after that
        // check.
        var options = parsed.Options!;

        var log = new Log();
        log.AddSink(new ConsoleLogSink { Minimum = LogLevel.Warning });

        // Declared outside the try so the using below can own it; both catches return, so it is
        // assigned from there on.
        AppSession session;
        try
        {
            session = AppSession.Start(options, log);
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine($"{AppOptions.ProgramName}: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{AppOptions.ProgramName}: {e.Message}");
            return 1;
        }

        using (session)
        {
            var hostOptions = new RaylibHostOptions
            {
                Title = AppIdentity.Name,
                Width = (options.Size ?? WindowSize.Default).Width,
                Height = (options.Size ?? WindowSize.Default).Height,
                FixedDeltaTime = (float?)options.FixedDeltaTime,
                // counted by the session from the first screen of the toy, not from the loading screen
                ExitAfterSeconds = null,
                ScreenshotPath = options.ScreenshotFile,
                // multisampling costs software renderers a third of the frame with a full-screen putty
                Antialiasing = Environment.GetEnvironmentVariable("PUTTYLAB_MSAA") == "1",
            };
            // Disposed before the session, as the inner scope ends first, also when opening the
            // window fails.
            using var host = new RaylibHost(hostOptions, session.World);
            try
            {
                host.Open();
            }
            catch (DisplayUnavailableException e)
            {
                Console.Error.WriteLine($"{AppOptions.ProgramName}: cannot open a window: {e.Message}");
                return 1;
            }

            // the quit question asks the host to close
            session.World.SetService<PuttyLab.Engine.Runtime.IHost>(host);
            // before the scene, so the picker's Escape is handled before the screens see it
            DesktopPhotoPicker.Install(session.World,
                Environment.GetEnvironmentVariable("PUTTYLAB_PICKER") == "app" ? DesktopPhotoPickerOptions.InAppOnly : null);
            session.LoadFirstScene();
            host.BeforeFrame += session.BeforeFrame;
            host.Run();
            if (host.TimeToFirstFrame is { } first && host.WindowToFirstFrame is { } blank)
                log.Info($"First frame after {first.TotalMilliseconds:F0} ms, {blank.TotalMilliseconds:F0} ms after the window opened.");
            // Must stay inside the using block, since it reads the host's timings before the host
            // is disposed; an exception from Run skips it.
            session.Finish(host.FrameTimes.MedianFps, host.FrameTimes.P95Ms, host.TimeToFirstFrame, host.WindowToFirstFrame, host.WindowOpenedAt);
        }
        return 0;
    }
}
