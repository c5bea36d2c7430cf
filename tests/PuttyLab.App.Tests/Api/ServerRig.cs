using PuttyLab.App.Api;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.Tests.UI;
using PuttyLab.App.Tests.UI.Browse;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Tests.Api;

/// <summary>The headless app with its real interface talking to a fake server (or to none).</summary>
public static class ServerRig
{
    /// <summary>The app on the browse catalogue; with a server, its client is set up before the home panel is built.</summary>
    public static ShellFixture Start(FakeApiServer? server, TempFolder? folder = null, Action<SettingsStore>? settings = null) =>
        StartLinked(server is null ? ServerLink.Offline() : ServerLink.At(FakeApiServer.Root, server), folder, settings);

    public static ShellFixture StartLinked(ServerLink link, TempFolder? folder = null, Action<SettingsStore>? settings = null) =>
        new(catalogue: BrowseApp.Catalogue, folder: folder, settings: settings, skin: (_, world) => ApiClientSetup.Register(world, link));

    /// <summary>Steps frames until the condition holds; the fake answers on the thread pool, which a machine busy with the other tests may keep waiting.</summary>
    public static void StepUntil(ShellFixture app, Func<bool> condition, string what, double seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline,
                $"timed out waiting for {what}; the log:\n{string.Join("\n", app.App.Lines.Lines.TakeLast(15).Select(l => l.Message))}");
            app.Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>A few more frames, for things that should not happen.</summary>
    public static void StepAWhile(ShellFixture app, int frames = 30)
    {
        for (int i = 0; i < frames; i++)
        {
            app.Host.Step();
            Thread.Sleep(2);
        }
    }

    public static ServerLink Link(ShellFixture app) => app.World.GetService<ServerLink>();
}
