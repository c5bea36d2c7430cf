using System.Collections;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Timing;

/// <summary>
/// A routine that suspends at each yield and is resumed by the frame loop. It may yield
/// null, a <see cref="WaitInstruction"/>, another sequence (waits for its end) or a nested routine.
/// </summary>
public sealed class TimedSequence
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double Deadline;
    internal bool DeadlineScaled;
    internal long ResumeFrame;
    internal WaitInstruction? Condition;
    internal TimedSequence? Awaited;

    internal TimedSequence(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    /// <summary>Called once when the sequence finishes or is stopped.</summary>
    public event Action? Finished;

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Finished?.Invoke();
    }
}

internal enum WaitKind { NextFrame, Frames, Seconds, Condition, EndOfFrame, Sequence }
