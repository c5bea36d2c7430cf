/*
 * Covers switching between registered scenes: when a load takes effect, what outlives it, and how
 * failures are reported. The constructor registers two small scenes and loads Main at once, so
 * each test starts from a running scene. Scenes.Load only records a request that a later Step
 * carries out at the end of its frame, whereas LoadNow acts within the call. The tests read the
 * outcome from the active scene, path lookups, the recorded hooks and the log.
 */
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Tests.Fixtures;

namespace PuttyLab.Engine.Tests.Scene;

public class SceneLoadingTests
{
    private readonly HeadlessHost _host = new();
    private readonly Story _story = new();
    private readonly MemoryLogSink _log = new();

    public SceneLoadingTests()
    {
        _host.World.SetService(_story);
        _host.World.Log.AddSink(_log);
        // The number is the build index, the other key a scene can be loaded by. The callback
        // fills the world with the scene's objects when it is loaded.
        _host.World.Scenes.Register(0, "Main", w => w.CreateObject("MainThing").AddComponent<RecordingComponent>());
        _host.World.Scenes.Register(1, "Room", w => w.CreateObject("RoomThing").AddComponent<RecordingComponent>());
        _host.World.Scenes.LoadNow("Main");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALoadAskedForDuringAFrameHappensAtItsEnd(bool byName)
    {
        var main = _host.World.FindByPath("MainThing")!.GetComponent<RecordingComponent>()!;
        _host.Step(1);
        main.React = (_, hook) =>
        {
            if (hook != "Update") return;
            if (byName) _host.World.Scenes.Load("Room");
            else _host.World.Scenes.Load(1);
            Assert.Equal("Main", _host.World.Scenes.ActiveName); // not yet
        };
        _story.Clear();
        _host.Step(1);

        // The old scene is torn down completely before the new one is built, so the two never
        // overlap.
        Assert.Equal(["MainThing:OnDisabled", "MainThing:OnDestroyed", "RoomThing:OnCreate", "RoomThing:OnEnabled"], _story.Events());
        // The four lines of the switch come last, so the fifth from the end is the last thing the
        // old scene did in its frame.
        Assert.Equal("MainThing:OnAfterRender", _story.Lines[^5]); // the old scene finished its frame
        Assert.Equal(("Room", 1), (_host.World.Scenes.ActiveName, _host.World.Scenes.ActiveBuildIndex));
        Assert.Null(_host.World.FindByPath("MainThing"));
        Assert.NotNull(_host.World.FindByPath("RoomThing"));
    }

    [Fact]
    public void KeptObjectsSurviveLoadsAndTheirChildrenWithThem()
    {
        var keeper = _host.World.CreateObject("Audio");
        keeper.CreateChild("Music").AddComponent<RecordingComponent>();
        keeper.KeepAcrossSceneLoads();
        var nested = _host.World.CreateObject("Loose").CreateChild("Kept");
        nested.KeepAcrossSceneLoads(); // only roots survive: it becomes one

        string? loaded = null;
        _host.World.Scenes.Loaded += s => loaded = s.Name;
        _host.World.Scenes.Load("Room");
        _host.Step(1);

        Assert.Equal("Room", loaded);
        Assert.NotNull(_host.World.FindByPath("Audio/Music"));
        Assert.NotNull(_host.World.FindByPath("Kept"));
        Assert.Null(_host.World.FindByPath("Loose"));
        // Finding Audio/Music alone would not rule out a rebuilt copy; the absence of OnDestroyed
        // shows that the component was left alone.
        Assert.Equal(0, _story.Count("Music:OnDestroyed"));
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndNothingChanges()
    {
        // A deferred load of an unknown name or index only logs and keeps the current scene.
        // LoadNow throws to its caller instead.
        _host.World.Scenes.Load("Nowhere");
        _host.World.Scenes.Load(7);
        _host.Step(1);
        Assert.Equal("Main", _host.World.Scenes.ActiveName);
        Assert.NotNull(_host.World.FindByPath("MainThing"));
        Assert.True(_log.Contains("Scene 'Nowhere' is not registered"));
        Assert.True(_log.Contains("Scene '7' is not registered"));
        Assert.Throws<ArgumentException>(() => _host.World.Scenes.LoadNow("Nowhere"));
    }

    [Fact]
    public void AFailingSceneBuildIsLoggedAndTheLoadStillCompletes()
    {
        _host.World.Scenes.Register(2, "Broken", w =>
        {
            // Created before the exception, so it shows that a failed build is not rolled back:
            // Broken becomes the active scene with Half in it.
            w.CreateObject("Half");
            throw new InvalidOperationException("missing asset");
        });
        _host.World.Scenes.Load(2);
        _host.Step(1);
        Assert.Equal("Broken", _host.World.Scenes.ActiveName);
        Assert.NotNull(_host.World.FindByPath("Half"));
        Assert.True(_log.Contains("missing asset"));
    }
}
