using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Tweening;

/// <summary>
/// Drives every live tween of a world once a frame, after the timed sequences and before the late
/// updates. Tweens made during the pass are first stepped in the next frame's pass. A tween that throws
/// is logged and killed; the others go on.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new(64);
    private bool _ticking;
    private int _shakes;

    internal TweenRunner(World world) { _world = world; }

    /// <summary>The ease of new tweens (sequences and punch, shake and jump effects start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live tweens driven by the runner itself (tweens inside sequences are not counted).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (IsOwn(_tweens[i])) n++;
            return n;
        }
    }

    public bool IsTweening(SceneObject target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (IsOwn(_tweens[i]) && _tweens[i].Target == target) return true;
        return false;
    }

    /// <summary>Kills every tween tied to <paramref name="target"/>, optionally jumping each to its end first; gives how many.</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count; // tweens made by kill callbacks are not this target's old ones
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsOwn(t) || t.Target != target) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsOwn(t)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    /// <summary>Seeds for shakes made without one: different per shake, the same on every run.</summary>
    internal int NextShakeSeed() => unchecked(++_shakes * 486187739);

    internal void Tick()
    {
        if (_ticking) return;
        _ticking = true;
        float scaled = _world.Time.DeltaTime;
        float unscaled = _world.Time.UnscaledDeltaTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsOwn(t) || t.IsPaused) continue;
            try
            {
                if (t.Target is { IsDestroyed: true }) t.Kill();
                else t.Advance(t.UsesUnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                _world.Log.Error($"{t} threw and was killed: {e}");
                try { t.Kill(); }
                catch (Exception again) { _world.Log.Error($"{t} threw while being killed: {again}"); }
            }
        }
        _ticking = false;
        Compact();
    }

    private static bool IsOwn(Tween t) => t.IsActive && t.ParentSequence is null;

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsOwn(t)) _tweens[kept++] = t;
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
