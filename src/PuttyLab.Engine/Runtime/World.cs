/*
 * Keeps the root objects of one app and the per-hook component lists that its frame loop runs
 * through. CreateObject puts an object in the tree before activating it; adding a component to it
 * leads to Register, which files the component under the hooks its type overrides. Both Destroy
 * overloads just mark and queue, and Step empties the queues near the end of the frame, so lists
 * being looped over keep their entries until then. Lookups start at the roots and go down
 * depth-first, so sibling order decides which match comes first.
 */
using PuttyLab.Engine.Audio;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Runtime;

/// <summary>
/// Everything one running app owns: its objects, time, input, screen and engine systems, and the frame loop.
/// Each test builds its own world; nothing here is static.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> _roots = new();
    /// <summary>
    /// A component stands in one list for each hook it overrides, in the order of registration,
    /// which is also the order of the calls.
    /// </summary>
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _afterRenderers = new();
    private readonly List<Component> _afterSceneRenderers = new();
    /// <summary>
    /// Waiting for Start: a component that is disabled or inactive stays here, over many frames if
    /// need be, until it is enabled.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    /// <summary>
    /// Working list of one start pass, kept apart so that a Start may add components to the pending
    /// list meanwhile.
    /// </summary>
    private readonly List<Component> _startingNow = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    /// <summary>
    /// Keyed by the type argument, not the runtime class: a service set as an interface is found
    /// under that interface alone.
    /// </summary>
    private readonly Dictionary<Type, object> _services = new();
    /// <summary>
    /// Time not yet used up by fixed steps: a frame of 0.05 s at a 0.02 s step runs two and carries
    /// 0.01 s over.
    /// </summary>
    private float _fixedAccumulator;

    public World(Log? log = null)
    {
        Log = log ?? new Log();
        // The clock is a lambda so that each call reads the current frame's times instead of those
        // at construction.
        Sequences = new SequenceScheduler(() => new SequenceClock(Time.Time, Time.UnscaledTime, Time.FrameCount), Log);
        // From here on the systems receive a half-built world: a constructor that reads a system
        // assigned further down gets null.
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Layers = new LayerRegistry();
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Graphics = new GraphicsWorld(this);
    }

    public Log Log { get; }
    public FrameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public SequenceScheduler Sequences { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }
    public LayerRegistry Layers { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public GraphicsWorld Graphics { get; }
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();

    /// <summary>Bumped whenever an object is added, removed, reparented or reordered.</summary>
    public int HierarchyVersion { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;
    internal List<SceneObject> RootList => _roots;

    // ---- services the app or host hands in (settings store, data folder, device info...) ----

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T GetService<T>() where T : class =>
        TryGetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service was registered.");

    // ---- objects ----

    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        // Starts inactive so that SetActive(true) below is a real change; with the flag already
        // true it would return early and the object would never become active in the hierarchy.
        var obj = new SceneObject(this, name, activeSelf: false);
        // A new object's Parent is null already, so SetParent(null) would return without listing
        // it; roots are added directly.
        if (parent is null) _roots.Add(obj);
        else obj.SetParent(parent, worldPositionStays: false);
        HierarchyVersion++;
        if (active) obj.SetActive(true);
        return obj;
    }

    public void Destroy(SceneObject obj)
    {
        // A second request is ignored. The object's components keep getting their hooks until the
        // end of the frame, as RunHook looks at the component's own flag.
        if (obj.IsDestroying || obj.IsDestroyed) return;
        obj.IsDestroying = true;
        _destroyObjects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroying || component.IsDestroyed) return;
        component.IsDestroying = true;
        _destroyComponents.Add(component);
    }

    internal void NotifyHierarchyChanged() => HierarchyVersion++;

    internal void Register(Component c)
    {
        c.Hooks = ComponentHookScanner.For(c.GetType());
        // Queued whatever the hooks say, because the scan does not cover Start, and the other
        // hooks are held back until Started is set.
        _pendingStart.Add(c);
        if ((c.Hooks & ComponentHooks.Update) != 0) _updaters.Add(c);
        if ((c.Hooks & ComponentHooks.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((c.Hooks & ComponentHooks.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((c.Hooks & ComponentHooks.AfterRender) != 0) _afterRenderers.Add(c);
        if ((c.Hooks & ComponentHooks.AfterScene) != 0) _afterSceneRenderers.Add(c);
    }

    // removal from the hook lists happens in one sweep at the end of the frame
    internal void Unregister(Component c) { }

    // ---- finding ----

    public SceneObject? FindWithTag(string tag)
    {
        SceneObject? found = null;
        Walk(o => { if (found is null && o.ActiveInHierarchy && o.Tag == tag) found = o; return found is null; });
        return found;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Walk(o => { if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o); return true; });
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _roots.Count; i++) list.AddRange(_roots[i].GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Finds an object by its full path from a root ("Canvas/HomePanel/Rows").</summary>
    public SceneObject? FindByPath(string path)
    {
        // "Canvas/HomePanel/Rows" splits at index 6 into the root name "Canvas" and the rest,
        // "HomePanel/Rows".
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != rootName) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            // Roots may share a name, so a failed search under one goes on to the next.
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth-first over every object in hierarchy order; the visitor returns false to stop.</summary>
    public void Walk(Func<SceneObject, bool> visitor)
    {
        // Indexed rather than foreach, so a visitor that adds objects does not make the loop
        // throw.
        for (int i = 0; i < _roots.Count; i++)
            if (!WalkFrom(_roots[i], visitor)) return;
    }

    private static bool WalkFrom(SceneObject o, Func<SceneObject, bool> visitor)
    {
        if (!visitor(o)) return false;
        for (int i = 0; i < o.ChildList.Count; i++)
            if (!WalkFrom(o.ChildList[i], visitor)) return false;
        return true;
    }
}
