/*
 * Steps tween sequences frame by frame on a headless host and checks which callbacks ran, on which
 * frame, and what the animated values were. Small helpers build linear tweens that write their
 * start and completion, stamped with the frame number, into one shared log. The host runs 64 steps
 * to the second, so a time of 0.25 s falls on frame 16 and most values can be compared exactly.
 * Tests build a sequence, step the host, then read the log and the values; stepping comes last
 * because a sequence that has started accepts no more parts.
 */
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Tests.Fixtures;
using PuttyLab.Engine.Tweening;

namespace PuttyLab.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly HeadlessHost _host = Frames.Host();
    private readonly List<string> _story = new();
    /// <summary>
    /// Targets of the helper tweens. Steps that follow one another share _x, so a later step shows
    /// whether it picked up where the earlier one ended; overlapping steps use _y to keep out of
    /// its way.
    /// </summary>
    private float _x, _y;

    /// <summary>
    /// Read when a callback fires, not when it is built, so log entries carry the frame they ran
    /// on.
    /// </summary>
    private long Frame => _host.World.Time.FrameCount;

    /// <summary>
    /// Linear easing makes the value proportional to the elapsed time, so expected mid-way values
    /// can be worked out by hand.
    /// </summary>
    private Tween Step(string name, float duration, float endX) =>
        Tween.To(_host.World, () => _x, v => _x = v, endX, duration).SetEase(Ease.Linear)
            .OnStart(() => _story.Add($"{name}:start@{Frame}"))
            .OnComplete(() => _story.Add($"{name}:complete@{Frame}"));

    private Tween StepY(string name, float duration, float endY) =>
        Tween.To(_host.World, () => _y, v => _y = v, endY, duration).SetEase(Ease.Linear)
            .OnStart(() => _story.Add($"{name}:start@{Frame}"))
            .OnComplete(() => _story.Add($"{name}:complete@{Frame}"));

    private Action Mark(string name) => () => _story.Add($"{name}@{Frame}");

    [Fact]
    public void AppendJoinInsertIntervalAndCallbackKeepTheirPlaces()
    {
        // Join starts C together with B, the step appended last, while Insert places D at an
        // absolute time. Neither moves the end, because both finish within time the appended steps
        // already cover.
        var s = Tween.Sequence(_host.World)
            .Append(Step("A", 0.5f, 1f))          // 0    .. 0.5
            .Append(Step("B", 0.5f, 3f))          // 0.5  .. 1
            .Join(StepY("C", 0.25f, 1f))          // 0.5  .. 0.75
            .Insert(0.25f, StepY("D", 0.25f, 5f)) // 0.25 .. 0.5
            .AppendInterval(0.25f)                // 1    .. 1.25
            .AppendCallback(Mark("call"))         // 1.25
            .OnComplete(Mark("sequence:complete"));

        _host.Step(200);

        // Frames are seconds times 64: 0.5 s is 32, 0.75 s is 48, 1.25 s is 80. A starts at time 0
        // but logs frame 1, the first step that runs. Entries sharing frame 32 come in the order
        // the tweens were added, which is why D completes after B and C have started.
        Assert.Equal(
        [
            "A:start@1", "D:start@16",
            "A:complete@32", "B:start@32", "C:start@32", "D:complete@32",
            "C:complete@48", "B:complete@64", "call@80", "sequence:complete@80",
        ], _story);
        // Two appended halves of a second plus the 0.25 s interval; the callback adds no time.
        Assert.Equal(1.25f, s.Duration);
        Assert.Equal(3f, _x);
        Assert.Equal(1f, _y);
    }

    [Fact]
    public void TweensInASequenceAreDrivenByItAlone()
    {
        Tween.Sequence(_host.World).Append(Step("A", 0.5f, 1f)).Append(Step("B", 0.5f, 3f));
        // Two tweens and a sequence were made, yet the runner counts one, since the appended
        // tweens now belong to the sequence.
        Assert.Equal(1, _host.World.Tweens.Count);

        _host.Step(16);
        Assert.Equal(0.5f, _x); // stepped twice a frame it would be at 1 by now
        _host.Step(32);
        // Frame 48 is half-way through B: 1 + (3 - 1) / 2 = 2. A start value read when B was
        // created would have been 0 and given 1.5.
        Assert.Equal(2f, _x); // B read its start (1) where A ended
    }

    [Fact]
    public void PrependIntervalPushesEverythingLater()
    {
        // Although called last, PrependInterval shifts what is already there by 16 frames: A from
        // 0 to 16, the callback from 16 to 32.
        Tween.Sequence(_host.World).Append(Step("A", 0.25f, 1f)).AppendCallback(Mark("call")).PrependInterval(0.25f);
        _host.Step(64);
        Assert.Equal(["A:start@16", "A:complete@32", "call@32"], _story);
    }

    [Fact]
    public void RestartLoopsRewindAndReplayCallbacks()
    {
        int completed = 0;
        var s = Tween.Sequence(_host.World)
            .AppendCallback(Mark("begin"))
            .Append(Tween.To(_host.World, () => _x, v => _x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Mark("end"))
            .SetLoops(3)
            .OnComplete(() => completed++);

        _host.Step(48);
        // Frame 48 is 0.75 s, which is 0.25 s into the second pass of 0.5 s.
        Assert.Equal(0.5f, _x); // second pass, half-way from the start again
        _host.Step(100);
        // At a pass boundary the closing callback and the next pass's opening one run on the same
        // frame, 32 and then 64. Frame 96 ends the third pass, so no further begin follows.
        Assert.Equal(["begin@1", "end@32", "begin@32", "end@64", "begin@64", "end@96"], _story);
        Assert.Equal(1f, _x);
        // Completion belongs to the whole run, not to each pass.
        Assert.Equal(1, completed);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void EndlessSequencesKeepLooping()
    {
        int begins = 0, ends = 0;
        var s = Tween.Sequence(_host.World)
            .AppendCallback(() => begins++)
            .Append(Tween.To(_host.World, () => _x, v => _x = v, 1f, 0.5f))
            .AppendCallback(() => ends++)
            .SetLoops(-1);

        _host.Step(640);
        Assert.True(s.IsPlaying);
        // 640 frames are 10 s, or 20 passes of 0.5 s. The frame that ends pass 20 also opens pass
        // 21, hence one more begin than ends.
        Assert.Equal(20, ends);
        Assert.Equal(21, begins);
    }

    [Fact]
    public void YoyoSequencesPlayBackToTheStart()
    {
        int completed = 0;
        Tween.Sequence(_host.World)
            .Append(Tween.To(_host.World, () => _x, v => _x = v, 1f, 0.25f).SetEase(Ease.Linear))
            .Append(Tween.To(_host.World, () => _y, v => _y = v, 1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completed++);

        _host.Step(40); // 0.625 s: on the way back, in the second tween
        // The forward pass takes 32 frames, so frame 40 is 8 frames into the way back. The second
        // tween rewinds first: _y has lost half of its 16 frames while _x is still at its end.
        Assert.Equal((1f, 0.5f), (_x, _y));
        _host.Step(16);
        // 24 frames back: _y is fully rewound and _x is half-way through its own 16.
        Assert.Equal((0.5f, 0f), (_x, _y));
        _host.Step(8);
        Assert.Equal((0f, 0f), (_x, _y));
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KillingASequenceKillsItsTweens()
    {
        var a = Step("A", 0.5f, 1f).OnKill(Mark("A:kill"));
        var s = Tween.Sequence(_host.World).Append(a).AppendCallback(Mark("call")).OnKill(Mark("sequence:kill"));
        _host.Step(8);
        s.Kill();
        // Runs well past frame 32, where the callback was due, so its absence from the log means
        // it was cancelled and not merely pending.
        _host.Step(60);
        // The child's kill callback runs before the sequence's own.
        Assert.Equal(["A:start@1", "A:kill@8", "sequence:kill@8"], _story);
        Assert.Equal(0.25f, _x);
        Assert.False(a.IsActive);
    }

    [Fact]
    public void KillWithCompleteRunsTheRestOfTheTimelineOnce()
    {
        int completed = 0;
        var s = Tween.Sequence(_host.World)
            .Append(Step("A", 0.5f, 1f)).Append(Step("B", 0.5f, 4f)).AppendCallback(Mark("call"))
            .SetLoops(2)
            .OnComplete(() => completed++);
        _host.Step(8);
        s.Kill(complete: true);
        Assert.Equal(4f, _x);
        Assert.Equal(1, completed);
        // The stamp is still 8 because Kill plays the remaining timeline inside the call, without
        // another step.
        Assert.Contains("call@8", _story);
        Assert.Contains("B:complete@8", _story);
    }

    [Fact]
    public void ACallbackMayKillItsOwnSequence()
    {
        // Declared before it is assigned so that the lambda can capture it; the lambda runs only
        // during Step, when s is set.
        TweenSequence? s = null;
        s = Tween.Sequence(_host.World)
            .AppendCallback(Mark("first"))
            .AppendCallback(() => s!.Kill())
            .AppendCallback(Mark("never"))
            .Append(Step("A", 0.5f, 1f));
        _host.Step(10);
        // All three callbacks sit at time 0 and fall due in the same step, so the kill has to stop
        // the ones behind it within that step.
        Assert.Equal(["first@1"], _story);
        Assert.False(s.IsActive);
        Assert.Equal(0f, _x);
    }

    [Fact]
    public void SequencesNest()
    {
        var inner = Tween.Sequence(_host.World)
            .Append(Step("A", 0.25f, 1f))
            .Append(Step("B", 0.25f, 2f))
            .SetLoops(2)
            .OnComplete(Mark("inner:complete"));
        Tween.Sequence(_host.World).AppendCallback(Mark("open")).Append(inner).AppendCallback(Mark("close"));

        _host.Step(40); // the inner sequence's second pass, half-way through A again
        // One inner pass is 32 frames, so frame 40 is 8 of A's 16 frames into the second. A value
        // of 0.5 also shows that _x was rewound from 2 to 0.
        Assert.Equal(0.5f, _x);
        _host.Step(48);
        Assert.Equal(2f, _x);
        Assert.Equal("open@1", _story[0]);
        // The inner sequence's two passes fill 64 frames, and the outer callback follows on the
        // very frame it completes.
        Assert.Equal(["inner:complete@64", "close@64"], _story[^2..]);
    }

    [Fact]
    public void AFadeOutAndInAroundASwitch()
    {
        // opacity to 0 at once, up over 0.25 s, switch, 0.1 s of black, down over 0.25 s, hide
        float opacity = 0.7f;
        bool shown = false, switched = false;
        opacity = 0f;
        shown = true;
        var fade = Tween.Sequence(_host.World)
            .Append(Tween.To(_host.World, () => opacity, v => opacity = v, 1f, 0.25f))
            .AppendCallback(() => switched = true)
            .AppendInterval(0.1f)
            .Append(Tween.To(_host.World, () => opacity, v => opacity = v, 0f, 0.25f))
            .AppendCallback(() => shown = false);

        _host.Step(16);
        Assert.Equal((1f, true), (opacity, switched));
        _host.Step(7);
        // The interval ends at 0.35 s, or frame 22.4, so frame 23 is only 0.6 of a frame into the
        // second fade and just under 1.
        Assert.True(opacity is > 0.9f and < 1f); // the second fade started from 1
        _host.Step(15);
        Assert.True(shown);
        // The end at 0.6 s is frame 38.4: still shown on frame 38, hidden on 39.
        _host.Step(1);
        Assert.Equal((0f, false), (opacity, shown));
        Assert.Equal(0.6f, fade.Duration, 5);
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void DelayedCallsRunOnceAfterTheirTime()
    {
        Tween.DelayedCall(_host.World, 0.5f, Mark("later"));
        _host.Step(100);
        Assert.Equal(["later@32"], _story);
    }

    [Fact]
    public void OnlyFreshTweensJoinAndStartedSequencesAreFixed()
    {
        var running = Step("A", 1f, 1f);
        // This one step is what makes the tween too old to be appended.
        _host.Step(1);
        var s = Tween.Sequence(_host.World);
        Assert.Throws<ArgumentException>(() => s.Append(running));

        var fresh = Step("B", 1f, 1f);
        s.Append(fresh);
        // Still unstarted, but it already belongs to s, and a tween can have only one parent.
        Assert.Throws<ArgumentException>(() => Tween.Sequence(_host.World).Append(fresh));
        Assert.Throws<ArgumentException>(() => s.Append(s));

        var other = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => s.Append(Tween.To(other.World, () => 0f, _ => { }, 1f, 1f)));

        // Starts s itself. From here the refusal is about the sequence's state, not its argument,
        // hence the different exception type.
        _host.Step(1);
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
    }

    [Fact]
    public void ASequenceTiedToAnObjectDiesWithIt()
    {
        var obj = _host.World.CreateObject("Popup");
        var s = Tween.Sequence(obj).Append(obj.Transform.TweenScale(2f, 1f)).AppendCallback(Mark("never"));
        _host.Step(4);
        obj.Destroy();
        // Goes beyond the 1 s mark where the callback would have run, so an empty log proves it
        // was dropped.
        _host.Step(100);
        Assert.False(s.IsActive);
        Assert.Empty(_story);
    }
}
