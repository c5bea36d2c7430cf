using System.Collections;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Timing;

namespace PuttyLab.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The hooks below are declared in the order they run;
/// every one is caught by the frame loop, so a throwing component is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _created;
    private bool _enabledNotified;

    internal SceneObject? AttachedObject;
    internal bool Started;
    internal ComponentHooks Hooks;

    public SceneObject Object => AttachedObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public FrameTime Time => World.Time;
    public InputState Input => World.Input;
    public Log Log => World.Log;

    public bool IsDestroyed { get; private set; }
    internal bool IsDestroying { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SyncLifecycle();
        }
    }

    public bool IsActiveAndEnabled => _enabledNotified;

    /// <summary>Once, when its object is first active in the hierarchy; sibling components all exist by then.</summary>
    protected virtual void OnCreate() { }
    /// <summary>Each time the component becomes enabled and its object active.</summary>
    protected virtual void OnEnabled() { }
    /// <summary>Once, at the start of the first frame in which the component is enabled, before its first update.</summary>
    protected virtual void Start() { }
    /// <summary>Every frame while enabled.</summary>
    protected virtual void Update() { }
    /// <summary>Zero or more times a frame, at the fixed step.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Every frame, after every update of the frame and the sequences and tweens.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Every frame, after the frame has been drawn.</summary>
    protected virtual void OnAfterRender() { }
    /// <summary>Every frame, once the scene's cameras have drawn and before the interface is drawn over them.</summary>
    protected virtual void OnAfterSceneRender() { }
    /// <summary>Each time the component stops being enabled and active, and before destruction.</summary>
    protected virtual void OnDisabled() { }
    /// <summary>Once, at the end of the frame in which destruction was asked for.</summary>
    protected virtual void OnDestroyed() { }

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence; it runs to its first wait at once and is resumed by the frame loop.</summary>
    public TimedSequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);
    public void StopSequence(TimedSequence? sequence) { if (sequence is not null) World.Sequences.Stop(sequence); }
    public void StopAllSequences() => World.Sequences.StopAllOf(this);

    // ---- conveniences ----

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    public override string ToString() => AttachedObject is null ? GetType().Name : $"{AttachedObject.Path}:{GetType().Name}";

    // ---- driven by the world ----

    internal void SyncLifecycle()
    {
        var obj = AttachedObject;
        if (obj is null) return;
        if (!_created && obj.ActiveInHierarchy && !IsDestroyed)
        {
            _created = true;
            Invoke(ComponentHook.Create);
        }
        bool should = _created && _enabled && !IsDestroyed && obj.ActiveInHierarchy;
        if (should == _enabledNotified) return;
        // flip first so a callback that changes the state again is seen as a fresh change
        _enabledNotified = should;
        if (should) Invoke(ComponentHook.Enable);
        else
        {
            World.Sequences.StopAllOf(this);
            Invoke(ComponentHook.Disable);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        SyncLifecycle();
        World.Sequences.StopAllOf(this);
        if (_created) Invoke(ComponentHook.Destroy);
        World.Unregister(this);
    }

    internal void Invoke(ComponentHook hook)
    {
        try
        {
            switch (hook)
            {
                case ComponentHook.Create: OnCreate(); break;
                case ComponentHook.Enable: OnEnabled(); break;
                case ComponentHook.Start: Start(); break;
                case ComponentHook.Update: Update(); break;
                case ComponentHook.FixedUpdate: FixedUpdate(); break;
                case ComponentHook.LateUpdate: LateUpdate(); break;
                case ComponentHook.AfterRender: OnAfterRender(); break;
                case ComponentHook.AfterScene: OnAfterSceneRender(); break;
                case ComponentHook.Disable: OnDisabled(); break;
                case ComponentHook.Destroy: OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            World.Log.Error($"{hook} of {GetType().Name} on '{AttachedObject?.Path}' threw: {e}");
        }
    }
}

internal enum ComponentHook { Create, Enable, Start, Update, FixedUpdate, LateUpdate, AfterRender, AfterScene, Disable, Destroy }
