using System.Collections;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Timing;

/// <summary>Runs timed sequences: resumes them after the updates and again after drawing for end-of-frame waits.</summary>
public sealed class SequenceScheduler
{
    private readonly List<TimedSequence> _running = new();
    private readonly List<TimedSequence> _endOfFrame = new();
    private readonly List<TimedSequence> _endOfFrameNow = new();
    private readonly Func<SequenceClock> _clock;
    private readonly Log _log;
    private bool _inEndOfFrame;

    internal SequenceScheduler(Func<SequenceClock> clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    public int Count => _running.Count;

    /// <summary>Starts a sequence; an owner stops it when disabled or destroyed. Without an owner it runs until done.</summary>
    public TimedSequence Start(Component? owner, IEnumerator routine)
    {
        var seq = new TimedSequence(owner, routine);
        _running.Add(seq);
        Advance(seq, _clock());
        return seq;
    }

    public void Stop(TimedSequence sequence)
    {
        // only marked here: the lists are compacted between passes, so stopping from inside a pass is safe
        sequence.Finish();
    }

    public void StopAllOf(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].Finish();
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner?.AttachedObject == obj) _running[i].Finish();
    }

    /// <summary>Resumes every sequence whose wait is over; sequences started during this pass wait for the next.</summary>
    internal void Tick()
    {
        var clock = _clock();
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var seq = _running[i];
            if (!seq.IsRunning || seq.Kind == WaitKind.EndOfFrame) continue;
            if (IsReady(seq, clock)) Advance(seq, clock);
        }
        Compact();
    }

    internal void TickEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var clock = _clock();
        _endOfFrameNow.Clear();
        _endOfFrameNow.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        _inEndOfFrame = true;
        for (int i = 0; i < _endOfFrameNow.Count; i++)
        {
            var seq = _endOfFrameNow[i];
            if (!seq.IsRunning || seq.Kind != WaitKind.EndOfFrame) continue;
            if (seq.ResumeFrame <= clock.Frame) Advance(seq, clock);
            else _endOfFrame.Add(seq);
        }
        _inEndOfFrame = false;
        _endOfFrameNow.Clear();
        Compact();
    }

    // frame times are single floats: five frames of 0.01 s add up to a hair under 0.05 s, and must still end a 0.05 s wait
    private const double DeadlineSlack = 1e-6;

    private static bool IsReady(TimedSequence seq, SequenceClock clock) => seq.Kind switch
    {
        WaitKind.NextFrame or WaitKind.Frames => clock.Frame >= seq.ResumeFrame,
        WaitKind.Seconds => (seq.DeadlineScaled ? clock.Time : clock.UnscaledTime) >= seq.Deadline - DeadlineSlack,
        WaitKind.Condition => !seq.Condition!.KeepWaiting(clock),
        WaitKind.Sequence => !seq.Awaited!.IsRunning,
        _ => true,
    };

    private void Advance(TimedSequence seq, SequenceClock clock)
    {
        while (seq.IsRunning)
        {
            var top = seq.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _log.Error($"Timed sequence of {seq.Owner?.ToString() ?? "(no owner)"} threw: {e}");
                Stop(seq);
                return;
            }
            if (!seq.IsRunning) return; // stopped from inside
            if (!moved)
            {
                seq.Stack.Pop();
                if (seq.Stack.Count == 0) { Stop(seq); return; }
                continue;
            }
            if (Suspend(seq, top.Current, clock)) return;
        }
    }

    /// <summary>Sets the wait for a yielded value; false when the sequence should go on at once (a nested routine).</summary>
    private bool Suspend(TimedSequence seq, object? yielded, SequenceClock clock)
    {
        switch (yielded)
        {
            case null:
                seq.Kind = WaitKind.NextFrame;
                seq.ResumeFrame = clock.Frame + 1;
                return true;
            case WaitSeconds ws:
                seq.Kind = WaitKind.Seconds;
                seq.DeadlineScaled = ws.Scaled;
                seq.Deadline = (ws.Scaled ? clock.Time : clock.UnscaledTime) + ws.Seconds;
                return true;
            case WaitFrames wf:
                seq.Kind = WaitKind.Frames;
                seq.ResumeFrame = clock.Frame + wf.Count;
                return true;
            case WaitEndOfFrame:
                seq.Kind = WaitKind.EndOfFrame;
                // yielding it from an end-of-frame resume means the next frame's end
                seq.ResumeFrame = _inEndOfFrame ? clock.Frame + 1 : clock.Frame;
                _endOfFrame.Add(seq);
                return true;
            case WaitInstruction wi:
                seq.Kind = WaitKind.Condition;
                seq.Condition = wi;
                return true;
            case TimedSequence other:
                if (!other.IsRunning) return false;
                seq.Kind = WaitKind.Sequence;
                seq.Awaited = other;
                return true;
            case IEnumerator nested:
                seq.Stack.Push(nested);
                return false;
            default:
                seq.Kind = WaitKind.NextFrame;
                seq.ResumeFrame = clock.Frame + 1;
                return true;
        }
    }

    private void Compact()
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (!_running[i].IsRunning) _running.RemoveAt(i);
    }
}
