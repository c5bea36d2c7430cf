/*
 * Checks when components get their after-scene call within a frame. The watcher component and the
 * test renderer write into one shared list, so the order of its entries is the order of events. A
 * renderer may announce through SceneDrawn that the scene is finished; if it does not, or if there
 * is no renderer, the world must still make the call, once and before the after-render one.
 */
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tests.Fixtures;

namespace PuttyLab.Engine.Tests.Scene;

public sealed class AfterSceneRenderTests
{
    private sealed class SceneWatcher : Component
    {
        public List<string> Story { get; } = new();
        protected override void OnAfterSceneRender() => Story.Add("after scene");
        protected override void OnAfterRender() => Story.Add("after render");
    }

    /// <summary>Draws the scene, says so, then draws the interface, as the window's renderer does.</summary>
    private sealed class TwoPartRenderer(List<string> story, bool tellsTheWorld) : IFrameRenderer
    {
        public void Draw(World world)
        {
            story.Add("scene");
            // This call runs the after-scene hooks on the spot, which puts them between the scene
            // and the interface.
            if (tellsTheWorld) world.SceneDrawn();
            story.Add("interface");
        }
    }

    [Theory]
    [InlineData("window", new[] { "scene", "after scene", "interface", "after render" })]
    [InlineData("renderer that does not tell", new[] { "scene", "interface", "after scene", "after render" })]
    [InlineData("headless", new[] { "after scene", "after render" })]
    public void TheHookRunsOnceAFrameOnceTheSceneIsDrawn(string how, string[] expected)
    {
        var host = Frames.Host();
        var watcher = host.World.CreateObject("Camera").AddComponent<SceneWatcher>();
        host.Step();
        // The first step lets the new component get started; its entries are cleared so that only
        // one frame is compared.
        watcher.Story.Clear();
        IFrameRenderer? renderer = how == "headless" ? null : new TwoPartRenderer(watcher.Story, how == "window");

        // With a renderer that stays silent, the hook comes only after Draw returns, so
        // "interface" stands before "after scene".
        host.World.Step(Frames.Dt, renderer);

        Assert.Equal(expected, watcher.Story);
    }
}
