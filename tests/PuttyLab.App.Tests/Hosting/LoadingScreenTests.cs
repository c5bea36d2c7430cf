/*
 * Holds the asset build open through a task the tests complete, so loading, success and failure
 * come at chosen frames. Start passes a delegate that keeps the progress object in _progress and
 * returns that task, then wires session and host together without stepping. Each test steps frames
 * itself, settles the build with a result or an exception, before or after Start, and checks which
 * screen stands and which clocks have run.
 */
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Hosting;
using PuttyLab.App.Tests.GeneratedAssets;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Input.Scripting;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Tests.Hosting;

/// <summary>
/// The start while the assets are still being made, with a build the test finishes itself: frames from the
/// first moment, a bar that follows the build, and a run (script, recording, --exit-after) that begins with the
/// first real screen.
/// </summary>
[Collection(AssetLibraryCollection.Name)]
public sealed class LoadingScreenTests(AssetLibraryFixture warm) : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();
    private readonly TaskCompletionSource<AppAssets> _build = new();
    /// <summary>
    /// Set when the session calls the build delegate, so it can be used only after Start.
    /// </summary>
    private AssetBuildProgress? _progress;

    public void Dispose()
    {
        // The Try form does nothing when a test has already settled the task; otherwise it
        // releases whatever still waits on it.
        _build.TrySetCanceled();
        _dir.Dispose();
    }

    private (AppSession Session, HeadlessHost Host) Start(AppOptions options)
    {
        // Added before the session starts, so that messages from the start itself are kept too.
        _log.AddSink(_lines);
        var session = AppSession.Start(options with { DataDir = _dir.File("data") }, _log, (_, progress) =>
        {
            _progress = progress;
            return _build.Task;
        });
        var host = new HeadlessHost(world: session.World);
        // Lets code in the world find the host; the tests read ShouldExit from this same object.
        session.World.SetService<IHost>(host);
        host.BeforeFrame += session.BeforeFrame;
        session.LoadFirstScene();
        return (session, host);
    }

    [Fact]
    public void Frames_run_on_the_loading_screen_until_the_build_is_done_and_the_run_starts_then()
    {
        string script = _dir.File("script.json");
        File.WriteAllText(script, """{"events":[{"t":0.25,"type":"keydown","key":"Space"}]}""");
        string recording = _dir.File("recorded.json");
        var (session, host) = Start(new AppOptions { Start = StartScreen.Gallery, ScriptFile = script, RecordFile = recording, ExitAfter = 1.0 });
        using var _ = session;

        // Four steps are expected: none finished shows 0, and one finished shows 1/4 = 0.25.
        _progress!.Expect(4);
        host.Step();
        var loading = session.Loading!;
        Assert.Equal(0f, loading.Shown);
        Assert.True(loading.Object.Find(LoadingScreen.BarName)!.ActiveSelf);
        _progress.Finished();
        host.Step();
        Assert.Equal(0.25f, loading.Shown);

        // two seconds of loading: the script's and --exit-after's clocks have not started
        host.Input.KeyTap(Key.A);
        // Longer than both the script's 0.25 s and the 1.0 s limit, so a clock that ran during
        // loading would show up in the checks below.
        host.RunFor(2f);
        Assert.Null(session.Scene);
        Assert.False(session.IsRunning);
        Assert.False(host.World.Input.KeyHeld(Key.Space));
        Assert.False(host.ShouldExit);

        _build.SetResult(AppAssets.FromLibrary(warm.Library));
        host.Step(2);
        Assert.True(session.IsRunning);
        Assert.NotNull(session.Gallery);
        Assert.Null(session.Loading);
        Assert.Empty(session.World.FindAll<LoadingScreen>(includeInactive: true));

        // Run time is now a little over 0.2 s, short of the scripted 0.25 s; the next 0.1 s passes
        // it.
        host.RunFor(0.2f);
        Assert.False(host.World.Input.KeyHeld(Key.Space));
        host.RunFor(0.1f);
        Assert.True(host.World.Input.KeyHeld(Key.Space));
        host.Input.KeyTap(Key.B);
        // The runs add up to 0.9 s here, still under the limit of 1.0 s, and the last 0.2 s
        // carries them over it.
        host.RunFor(0.6f);
        Assert.False(host.ShouldExit);
        host.RunFor(0.2f);
        Assert.True(host.ShouldExit);

        session.Finish(60f, 16f);
        // the key pressed while loading is not in the recording; the played and the live one are, in run time
        var recorded = InputScript.Load(recording).Events;
        Assert.DoesNotContain(recorded, e => e.Key == Key.A);
        var space = Assert.Single(recorded, e => e.Type == ScriptEventType.KeyDown && e.Key == Key.Space);
        // An event takes effect on the first frame at or after its time, so the recorded time may
        // lie up to about one frame past 0.25.
        Assert.InRange(space.Time, 0.25, 0.27);
        Assert.InRange(Assert.Single(recorded, e => e.Type == ScriptEventType.KeyDown && e.Key == Key.B).Time, 0.3, 0.34);
    }

    [Fact]
    public void With_the_assets_made_already_the_first_frame_still_goes_out_before_the_real_scene_is_built()
    {
        // With the task complete before the session starts, only the session's own order of work
        // can keep the loading screen up for a frame.
        _build.SetResult(AppAssets.FromLibrary(warm.Library));
        var (session, host) = Start(new AppOptions { Start = StartScreen.Home });
        using var _ = session;

        host.Step();
        Assert.NotNull(session.Loading);
        Assert.Null(session.Shell);
        Assert.False(session.IsRunning);

        host.Step();
        Assert.NotNull(session.Shell);
        Assert.True(session.IsRunning);
    }

    [Fact]
    public void A_failed_build_says_so_on_screen_and_in_the_log_once_and_an_exit_after_run_still_ends()
    {
        var (session, host) = Start(new AppOptions { Start = StartScreen.Home, ExitAfter = 0.5 });
        host.Step(3);
        _build.SetException(new IOException("the disk is full"));
        host.Step();

        var loading = session.Loading!;
        var problem = loading.Object.Find(LoadingScreen.ProblemName)!;
        Assert.True(problem.ActiveSelf);
        Assert.Contains("the disk is full", problem.GetComponent<PuttyLab.Engine.UI.Label>()!.Text);
        Assert.False(loading.Object.Find(LoadingScreen.BarName)!.ActiveSelf);
        Assert.Null(session.Shell);

        // No real scene follows a failed build, yet the 0.5 s limit must still be counted, or an
        // unattended run would hang on the message.
        host.RunFor(0.6f);
        Assert.True(host.ShouldExit);
        session.Dispose();
        // Counted after Dispose, so a repeat from a later frame or from the shutdown would fail
        // the test as well.
        Assert.Single(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("the disk is full"));
    }
}
