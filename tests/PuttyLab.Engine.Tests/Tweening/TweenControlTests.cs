/*
 * Exercises the life cycle of single tweens: the order of their callbacks, and how they end by
 * running out, being killed, being completed early or losing their target. Callbacks write to a
 * shared log, and the tests compare that log with an exact expected order after stepping the host
 * at 64 frames to the second. Several tests call back into the tween or its runner from within a
 * callback, where each event must still be reported once. The last test has a timed routine wait
 * for tweens.
 */
using System.Collections;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tests.Fixtures;
using PuttyLab.Engine.Tweening;

namespace PuttyLab.Engine.Tests.Tweening;

/// <summary>Callbacks, kills and completion, including the awkward calls made from inside callbacks.</summary>
public class TweenControlTests
{
    private readonly HeadlessHost _host = Frames.Host();
    private readonly List<string> _story = new();
    private float _x;

    /// <summary>
    /// Setting a callback again replaces the one given here. Tests that pass their own OnStart,
    /// OnComplete or OnKill therefore have to write the log entry themselves.
    /// </summary>
    private Tween Recorded(string name, float duration = 0.25f) =>
        Tween.To(_host.World, () => _x, v => _x = v, 1f, duration).SetEase(Ease.Linear)
            .OnStart(() => _story.Add($"{name}:start"))
            .OnComplete(() => _story.Add($"{name}:complete"))
            .OnKill(() => _story.Add($"{name}:kill"));

    [Fact]
    public void CallbacksRunInOrderAndOnceEach()
    {
        int updates = 0;
        Recorded("a").OnUpdate(() => updates++);
        _host.Step(40);
        // A tween that runs out also reports a kill, after its completion.
        Assert.Equal(["a:start", "a:complete", "a:kill"], _story);
        // 0.25 s is 16 frames. The update callback runs on the final frame too, and the 24 frames
        // after it add nothing.
        Assert.Equal(16, updates);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCompleting()
    {
        var t = Recorded("a", 1f);
        _host.Step(16);
        t.Kill();
        _host.Step(60);
        // Frozen at 16 of 64 frames, although another 60 have passed.
        Assert.Equal(0.25f, _x);
        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
        Assert.Equal(["a:start", "a:kill"], _story);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        var t = Recorded("a", 1f).SetLoops(3, LoopType.Yoyo);
        _host.Step(16);
        t.Kill(complete: true);
        // Three yoyo passes end at the far side, so completing from the first pass must give 1; an
        // even number would end back at 0.
        Assert.Equal(1f, _x);
        Assert.Equal(["a:start", "a:complete", "a:kill"], _story);
    }

    [Fact]
    public void CompletingBeforeTheDelayEndsStillStartsFirst()
    {
        var t = Recorded("a", 1f).SetDelay(5f);
        // Only one frame of the 5 s delay has passed, so the tween has not begun when it is
        // completed.
        _host.Step(1);
        t.Complete();
        Assert.Equal(1f, _x);
        Assert.Equal(["a:start", "a:complete", "a:kill"], _story);
    }

    [Fact]
    public void KillingATargetKillsOnlyItsTweens()
    {
        var a = _host.World.CreateObject("A");
        var b = _host.World.CreateObject("B");
        var a1 = a.Transform.TweenLocalMove(new(1, 0, 0), 1f);
        var a2 = a.Transform.TweenScale(2f, 1f);
        var b1 = b.Transform.TweenScale(2f, 1f);
        // Animates a plain field and has no scene object, so killing by target must leave it
        // alone.
        var free = Tween.To(_host.World, () => _x, v => _x = v, 1f, 1f);

        // Kill returns how many tweens it ended.
        Assert.Equal(2, _host.World.Tweens.Kill(a));
        Assert.False(a1.IsActive || a2.IsActive);
        Assert.True(b1.IsActive && free.IsActive);
        Assert.True(_host.World.Tweens.IsTweening(b));
        Assert.False(_host.World.Tweens.IsTweening(a));

        _host.World.Tweens.Kill(b, complete: true);
        // Completing through the target writes the end scale, though no frame has been stepped.
        Assert.Equal(new System.Numerics.Vector3(2f), b.Transform.LocalScale);
    }

    [Fact]
    public void DestroyingTheTargetKillsItsTweens()
    {
        var obj = _host.World.CreateObject("Box");
        bool killed = false, completed = false;
        var t = obj.Transform.TweenLocalMove(new(10, 0, 0), 1f).SetEase(Ease.Linear).OnKill(() => killed = true).OnComplete(() => completed = true);
        _host.Step(16);
        obj.Destroy();
        // Stepping first means the checks hold whether the kill happens inside Destroy or in the
        // passes after it.
        _host.Step(2);
        Assert.False(t.IsActive);
        Assert.True(killed);
        // Losing the target counts as a kill, not as reaching the end.
        Assert.False(completed);
        Assert.Equal(0, _host.World.Tweens.Count);
    }

    [Fact]
    public void ATweenKilledFromItsOwnUpdateStopsAtOnce()
    {
        int updates = 0;
        Tween? t = null;
        t = Recorded("a", 1f).OnUpdate(() => { if (++updates == 3) t!.Kill(); });
        _host.Step(20);
        Assert.Equal(3, updates);
        // The value was already written when the third update ran, so it stands at three frames'
        // worth and goes no further.
        Assert.Equal(3f / 64f, _x);
        Assert.Equal(["a:start", "a:kill"], _story);
    }

    [Fact]
    public void CompletingOrKillingFromOwnCallbacksCallsEachCallbackOnce()
    {
        Tween? a = null, b = null, c = null;
        a = Recorded("a").OnStart(() => { _story.Add("a:start"); a!.Complete(); });
        // Asks for completion twice more from inside the completion callback. Neither call may
        // report it again, and the kill is still logged just once.
        b = Recorded("b").OnComplete(() => { _story.Add("b:complete"); b!.Kill(complete: true); b.Complete(); });
        c = Recorded("c").OnKill(() => { _story.Add("c:kill"); c!.Kill(); });
        // Killed before any step, so c logs a kill without ever starting, ahead of everything
        // else.
        c.Kill();
        _host.Step(30);
        Assert.Equal(["c:kill", "a:start", "a:complete", "a:kill", "b:start", "b:complete", "b:kill"], _story);
    }

    [Fact]
    public void CallbacksMayKillOthersAndMakeNewTweens()
    {
        // Made first and so stepped first, which puts its start ahead of the other's in the log.
        var other = Recorded("other", 1f);
        Tween? late = null;
        Recorded("first").OnComplete(() =>
        {
            _story.Add("first:complete");
            other.Kill();
            late = Recorded("late");
        });
        _host.Step(16);
        // The inner kill is reported at once, in the middle of the first tween's completion, and
        // only then does that tween log its own.
        Assert.Equal(["other:start", "first:start", "first:complete", "other:kill", "first:kill"], _story);
        Assert.False(late!.HasStarted); // made during the pass: first stepped next frame
        // Stepped from frame 17 to 32, the new tween gets exactly the 16 frames it needs.
        _host.Step(16);
        Assert.False(late.IsActive);
        Assert.Contains("late:complete", _story);
    }

    [Fact]
    public void KillingEveryTargetTweenFromACallbackDuringTheRunIsSafe()
    {
        var obj = _host.World.CreateObject("Box");
        var moves = new List<Tween>();
        for (int i = 0; i < 5; i++) moves.Add(obj.Transform.TweenLocalMove(new(i, 0, 0), 1f));
        // The middle one of five, so the kill hits tweens on both sides of the one being stepped,
        // including itself.
        moves[2].OnUpdate(() => _host.World.Tweens.Kill(obj));
        _host.Step(3);
        Assert.All(moves, m => Assert.False(m.IsActive));
        Assert.Equal(0, _host.World.Tweens.Count);
    }

    [Fact]
    public void ATimedSequenceCanWaitForATween()
    {
        var obj = _host.World.CreateObject("Waiter");
        var waiter = obj.AddComponent<RecordingComponent>();
        var done = Recorded("a", 0.5f);
        // Far longer than the test, so only the explicit kill can release the second wait.
        var killed = Recorded("b", 10f);
        long resumedAfterDone = -1, resumedAfterKill = -1;
        waiter.StartSequence(Routine());
        _host.Step(40);
        killed.Kill();
        _host.Step(2);

        // the tween ends in the tween pass of frame 32; the sequence sees it in its next pass
        Assert.Equal(33, resumedAfterDone);
        // Killed after frame 40, noticed in the next one. A killed tween releases the wait just as
        // a completed one does.
        Assert.Equal(41, resumedAfterKill);

        // A routine that yields a tween is held until that tween is no longer active, then carries
        // on and notes the frame.
        IEnumerator Routine()
        {
            yield return done;
            resumedAfterDone = _host.World.Time.FrameCount;
            yield return killed;
            resumedAfterKill = _host.World.Time.FrameCount;
        }
    }
}
