using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Runtime;

/// <summary>Draws a frame; the window host draws for real, the headless host has none.</summary>
public interface IFrameRenderer
{
    void Draw(World world);
}

public sealed partial class World
{
    /// <summary>
    /// One frame: input, pointer events, starts, updates, fixed updates, sequences, tweens,
    /// late updates, layout, drawing, after-render, end-of-frame sequences, destruction, scene loads.
    /// </summary>
    public void Step(float deltaSeconds, IFrameRenderer? renderer = null)
    {
        Time.Advance(deltaSeconds);
        Input.NewFrame();
        Ui.ProcessPointers();

        RunStarts();
        RunHook(_updaters, ComponentHook.Update);

        _fixedAccumulator += Time.DeltaTime;
        float step = Math.Max(1e-4f, Time.FixedDeltaTime);
        while (_fixedAccumulator >= step)
        {
            _fixedAccumulator -= step;
            RunHook(_fixedUpdaters, ComponentHook.FixedUpdate);
        }

        Sequences.Tick();
        Tweens.Tick();
        RunHook(_lateUpdaters, ComponentHook.LateUpdate);
        Ui.Layout();

        _sceneDrawnThisFrame = false;
        if (renderer is not null)
        {
            try { renderer.Draw(this); }
            catch (Exception e) { Log.Error($"Drawing the frame failed: {e}"); }
        }
        // without a window (or a renderer that does not say) the scene counts as drawn now
        if (!_sceneDrawnThisFrame) SceneDrawn();

        RunHook(_afterRenderers, ComponentHook.AfterRender);
        Sequences.TickEndOfFrame();
        FlushDestroyed();
        Scenes.ApplyPendingLoad();
    }

    private bool _sceneDrawnThisFrame;

    /// <summary>Renderers call this once the scene's cameras have drawn, before they draw the interface over it.</summary>
    public void SceneDrawn()
    {
        if (_sceneDrawnThisFrame) return;
        _sceneDrawnThisFrame = true;
        RunHook(_afterSceneRenderers, ComponentHook.AfterScene);
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // components added by a Start wait for the next frame's pass
        _startingNow.Clear();
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed) continue;
            if (c.IsActiveAndEnabled) _startingNow.Add(c);
        }
        if (_startingNow.Count == 0) return;
        _pendingStart.RemoveAll(c => c.IsDestroyed || c.IsActiveAndEnabled);
        for (int i = 0; i < _startingNow.Count; i++)
        {
            var c = _startingNow[i];
            if (c.Started || c.IsDestroyed) continue;
            c.Started = true;
            c.Invoke(ComponentHook.Start);
        }
        _startingNow.Clear();
    }

    private static void RunHook(List<Component> list, ComponentHook hook)
    {
        // components added during the pass are not called until the next frame
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled && !c.IsDestroying) c.Invoke(hook);
        }
    }

    private void FlushDestroyed()
    {
        if (_destroyObjects.Count == 0 && _destroyComponents.Count == 0) return;
        // destruction callbacks may ask for more destruction; keep going until none is left
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var c = _destroyComponents[^1];
                _destroyComponents.RemoveAt(_destroyComponents.Count - 1);
                if (c.AttachedObject is { } owner) { c.DestroyNow(); owner.RemoveComponent(c); }
                continue;
            }
            var o = _destroyObjects[^1];
            _destroyObjects.RemoveAt(_destroyObjects.Count - 1);
            o.DestroyNow();
        }
        SweepDestroyed();
    }

    /// <summary>Destroys at once every non-surviving root; used by scene loads.</summary>
    internal void DestroySceneObjects()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var r = _roots[i];
            if (!r.SurvivesSceneLoad) r.DestroyNow();
        }
        FlushDestroyed();
        SweepDestroyed();
    }

    private void SweepDestroyed()
    {
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _afterRenderers.RemoveAll(static c => c.IsDestroyed);
        _afterSceneRenderers.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }
}
