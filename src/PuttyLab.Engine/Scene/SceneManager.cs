/*
 * Keeps the registered scene builders and swaps one scene for another. Load only notes the
 * request, which the frame loop carries out through ApplyPendingLoad after the frame's
 * destruction; LoadNow goes the same way without waiting. The swap destroys the roots that do not
 * survive, makes the new scene active, builds it and then raises Loaded.
 */
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Scene;

/// <summary>Scenes are builders registered by build index and name. A load takes effect at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneDefinition> _scenes = new();
    /// <summary>
    /// One slot, not a queue: of several loads asked for in a frame, the last wins.
    /// </summary>
    private SceneDefinition? _pending;

    internal SceneManager(World world) { _world = world; }

    public SceneDefinition? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;
    /// <summary>Raised after a scene has been built.</summary>
    public event Action<SceneDefinition>? Loaded;

    public void Register(int buildIndex, string name, Action<World> build)
    {
        // Registering an index again replaces its scene. Names are not checked, and a lookup by
        // name takes the first match in the list.
        _scenes.RemoveAll(s => s.BuildIndex == buildIndex);
        _scenes.Add(new SceneDefinition(buildIndex, name, build));
    }

    public bool Has(string name) => _scenes.Exists(s => s.Name == name);

    public void Load(int buildIndex) => Request(_scenes.Find(s => s.BuildIndex == buildIndex), buildIndex.ToString());
    public void Load(string name) => Request(_scenes.Find(s => s.Name == name), name);

    /// <summary>Builds a scene at once, outside the frame loop (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        _pending = _scenes.Find(s => s.Name == name) ?? throw new ArgumentException($"No scene named '{name}'.");
        ApplyPendingLoad();
    }

    public void LoadNow(int buildIndex)
    {
        _pending = _scenes.Find(s => s.BuildIndex == buildIndex) ?? throw new ArgumentException($"No scene with build index {buildIndex}.");
        ApplyPendingLoad();
    }

    private void Request(SceneDefinition? scene, string what)
    {
        if (scene is null) { _world.Log.Error($"Scene '{what}' is not registered; staying in '{ActiveName}'."); return; }
        _pending = scene;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is null) return;
        var scene = _pending;
        // Cleared before the build, so a Load called by the builder or a Loaded handler is kept
        // for the next pass.
        _pending = null;
        _world.DestroySceneObjects();
        Active = scene;
        // A failed build is logged, and the scene stays active with whatever it had made; Loaded
        // is raised all the same.
        try { scene.Build(_world); }
        catch (Exception e) { _world.Log.Error($"Building scene '{scene.Name}' failed: {e}"); }
        Loaded?.Invoke(scene);
    }
}

public sealed record SceneDefinition(int BuildIndex, string Name, Action<World> Build);
