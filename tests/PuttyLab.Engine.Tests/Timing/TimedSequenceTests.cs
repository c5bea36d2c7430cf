/*
 * Tests timed sequences: iterator routines that a component starts and that pause on each yielded
 * wait. A test starts routines on an owner, steps the host, and compares the marks they left,
 * which carry the frame number. A routine runs up to its first yield inside StartSequence, and
 * later frames resume it once its wait is over. Expected frames follow from a frame time of 1/64
 * s, which a float holds exactly. Sequences belong to their owner and stop for good when it is
 * disabled, deactivated or destroyed.
 */
using System.Collections;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Tests.Fixtures;
using PuttyLab.Engine.Timing;

namespace PuttyLab.Engine.Tests.Timing;

public class TimedSequenceTests
{
    private readonly HeadlessHost _host = Frames.Host();
    private readonly Story _story = new();
    private readonly MemoryLogSink _log = new();
    private readonly IdleComponent _owner;

    public TimedSequenceTests()
    {
        _host.World.SetService(_story);
        _host.World.Log.AddSink(_log);
        _owner = _host.World.CreateObject("Owner").AddComponent<IdleComponent>();
        // Cleared last, so the expected lists hold only what the test itself causes.
        _story.Clear();
    }

    private long Frame => _host.World.Time.FrameCount;
    private void Mark(string what) => _story.Add($"{what}@{Frame}");

    /// <summary>
    /// At 64 frames a second, 0.5 s is 32 frames and 0.25 s is 16. Waits shorter than a frame, even
    /// zero, still resume on the next frame and not at once.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 32)]
    [InlineData(0.25f, 16)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    public void WaitingSecondsResumesOnTheFrameThatReachesThem(float seconds, int frame)
    {
        _owner.StartSequence(Routine());
        _host.Step(40);
        Assert.Equal(["begin@0", $"resumed@{frame}"], _story.Lines);

        IEnumerator Routine()
        {
            Mark("begin");
            yield return Wait.Seconds(seconds);
            Mark("resumed");
        }
    }

    [Fact]
    public void ChainedWaitsAtFramesThatDoNotAddUpExactlyTakeNoExtraFrames()
    {
        // 0.01 s is not exact in a float: five frames fall a hair short of 0.05 s
        _host.FrameTime = 0.01f;
        // Fourteen waits of five frames each end on frame 70. If every wait overran by one frame
        // because of rounding, the end would slip to frame 84.
        _owner.StartSequence(Routine());
        _host.Step(100);
        Assert.Equal(["begin@0", "resumed@70"], _story.Lines);

        IEnumerator Routine()
        {
            Mark("begin");
            for (int i = 0; i < 14; i++) yield return Wait.Seconds(0.05f);
            Mark("resumed");
        }
    }

    [Fact]
    public void ScaledWaitsFollowTheTimeScaleAndRealOnesDoNot()
    {
        // At half speed, 0.25 s of scaled time takes 0.5 s of real time, or 32 frames; the real
        // wait still ends after 16.
        _host.World.Time.TimeScale = 0.5f;
        _owner.StartSequence(Waits(Wait.Seconds(0.25f), "scaled"));
        _owner.StartSequence(Waits(Wait.RealSeconds(0.25f), "real"));
        _host.Step(40);
        Assert.Equal(["real@16", "scaled@32"], _story.Lines);
    }

    [Fact]
    public void FrameWaitsCountFrames()
    {
        _owner.StartSequence(Routine());
        _host.Step(10);
        // Yielding null and Wait.Frame both cost one frame, giving 1 and 2; three more lead to 5.
        Assert.Equal(["a@1", "b@2", "c@5"], _story.Lines);

        IEnumerator Routine()
        {
            yield return null;
            Mark("a");
            yield return Wait.Frame;
            Mark("b");
            yield return Wait.Frames(3);
            Mark("c");
        }
    }

    [Fact]
    public void EndOfFrameResumesAfterDrawingInTheSameFrame()
    {
        var recorder = _host.World.CreateObject("Recorder").AddComponent<RecordingComponent>();
        _host.Step(1);
        _story.Clear();
        // Started from Update in frame 2 only, so the wait begins before that frame is drawn and
        // must end in the same frame.
        recorder.React = (o, hook) => { if (hook == "Update" && Frame == 2) o.StartSequence(Routine()); };
        _host.Step(3);

        var lines = _story.Lines;
        int afterRender = lines.IndexOf("Recorder:OnAfterRender");
        Assert.Equal(afterRender + 1, lines.IndexOf("end-of-frame@2"));
        // Searching on from the first OnAfterRender finds the one of frame 3, and the second mark
        // must come directly after it.
        Assert.Equal("again@3", lines[lines.IndexOf("Recorder:OnAfterRender", afterRender + 1) + 1]);

        IEnumerator Routine()
        {
            yield return Wait.EndOfFrame;
            Mark("end-of-frame");
            yield return Wait.EndOfFrame; // from an end-of-frame resume: the next frame's end
            Mark("again");
        }
    }

    [Fact]
    public void WaitUntilChecksEveryFrame()
    {
        bool open = false;
        _owner.StartSequence(Waits(Wait.Until(() => open), "opened"));
        _owner.StartSequence(Waits(Wait.While(() => !open), "while"));
        // The condition turns true between frames 5 and 6, so both waits see it on frame 6. While
        // is the reverse of Until, hence the negated condition.
        _host.Step(5);
        open = true;
        _host.Step(2);
        Assert.Equal(["opened@6", "while@6"], _story.Lines);
    }

    [Fact]
    public void NestedRoutinesRunInlineAndAnotherSequenceCanBeAwaited()
    {
        // Started before Outer, so it is resumed first in a pass. On frame 32 it has therefore
        // finished by the time Outer, waiting on it since frame 16, is looked at.
        var other = _owner.StartSequence(Waits(Wait.Seconds(0.5f), "other"));
        _owner.StartSequence(Outer());
        _host.Step(40);
        Assert.Equal(["outer@0", "inner@0", "inner-done@16", "other@32", "after-other@32"], _story.Lines);

        IEnumerator Outer()
        {
            Mark("outer");
            yield return Inner();
            yield return other; // finished earlier in the same pass: goes on at once
            Mark("after-other");
        }

        IEnumerator Inner()
        {
            Mark("inner");
            yield return Wait.Seconds(0.25f);
            Mark("inner-done");
        }
    }

    [Fact]
    public void StoppingOneOrAllOfAnOwner()
    {
        var second = _host.World.CreateObject("Second").AddComponent<IdleComponent>();
        _story.Clear();
        var a = _owner.StartSequence(Ticker("a"));
        _owner.StartSequence(Ticker("b"));
        second.StartSequence(Ticker("c"));
        bool finished = false;
        a.Finished += () => finished = true;

        _host.Step(2);
        _owner.StopSequence(a);
        // Finished is raised by StopSequence itself, before the next frame, so it also reports a
        // sequence that was cut short.
        Assert.True(finished);
        Assert.False(a.IsRunning);
        _host.Step(2);
        _owner.StopAllSequences();
        _host.Step(2);

        // Each ticker adds one line per frame: a is stopped after 2 frames, b after 4, and c,
        // which has another owner, runs through all 6.
        Assert.Equal(2, _story.Count("a"));
        Assert.Equal(4, _story.Count("b"));
        Assert.Equal(6, _story.Count("c"));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("deactivate-parent")]
    [InlineData("destroy")]
    public void SequencesStopWhenTheirOwnerGoesAway(string how)
    {
        var parent = _host.World.CreateObject("Parent");
        var owner = parent.CreateChild("Child").AddComponent<IdleComponent>();
        var seq = owner.StartSequence(Ticker("tick"));
        _host.Step(2);
        switch (how)
        {
            case "disable": owner.Enabled = false; break;
            case "deactivate": owner.Object.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            case "destroy": owner.Object.Destroy(); break;
        }
        _host.Step(3);
        Assert.False(seq.IsRunning);
        // Two ticks come before the change. Destroying an object takes effect only at the end of a
        // frame, so the range leaves room for one more.
        Assert.InRange(_story.Count("tick"), 2, 3);

        if (how == "destroy") return;
        // Undoes whichever of the three switches was used, so the owner is fully active again. A
        // destroyed owner cannot come back, hence the return above.
        owner.Enabled = true;
        parent.SetActive(true);
        owner.Object.SetActive(true);
        _host.Step(2);
        Assert.InRange(_story.Count("tick"), 2, 3); // not restarted by coming back
    }

    [Fact]
    public void AThrowingSequenceIsLoggedAndStoppedWhileOthersRun()
    {
        // The routine yields once before throwing, so the exception comes up while the host
        // advances sequences and not inside StartSequence.
        var bad = _owner.StartSequence(Throws());
        _owner.StartSequence(Ticker("good"));
        _host.Step(3);
        Assert.False(bad.IsRunning);
        Assert.Equal(3, _story.Count("good"));
        Assert.True(_log.Contains("Timed sequence of Owner:IdleComponent threw"));
        Assert.True(_log.Contains("broken routine"));

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    private IEnumerator Waits(WaitInstruction wait, string name)
    {
        yield return wait;
        Mark(name);
    }

    /// <summary>
    /// Never ends by itself, so only stopping it ends the ticks. It yields before its first line,
    /// so starting it adds nothing, and it leaves out the frame number so that Count can match the
    /// bare name.
    /// </summary>
    private IEnumerator Ticker(string name)
    {
        while (true)
        {
            yield return null;
            _story.Add(name);
        }
    }
}
