namespace PuttyLab.Engine.Timing;

/// <summary>What a timed sequence yields to be resumed later. Yielding null waits one frame.</summary>
public abstract class WaitInstruction
{
    /// <summary>True while the sequence must stay suspended.</summary>
    internal abstract bool KeepWaiting(SequenceClock clock);
    internal virtual bool AtEndOfFrame => false;
    internal virtual void Begin(SequenceClock clock) { }
}

internal readonly record struct SequenceClock(double Time, double UnscaledTime, long Frame);

public static class Wait
{
    /// <summary>Waits one frame (the same as yielding null).</summary>
    public static readonly WaitInstruction Frame = new WaitFrames(1);
    /// <summary>Resumes after the frame has been drawn, in the same frame.</summary>
    public static readonly WaitInstruction EndOfFrame = new WaitEndOfFrame();

    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);
    public static WaitInstruction RealSeconds(float seconds) => new WaitSeconds(seconds, scaled: false);
    public static WaitInstruction Until(Func<bool> condition) => new WaitCondition(condition, until: true);
    public static WaitInstruction While(Func<bool> condition) => new WaitCondition(condition, until: false);
    public static WaitInstruction Frames(int count) => new WaitFrames(count);
}

internal sealed class WaitSeconds(float seconds, bool scaled) : WaitInstruction
{
    internal override bool KeepWaiting(SequenceClock clock) => false; // replaced by a deadline when begun
    internal float Seconds => seconds;
    internal bool Scaled => scaled;
}

internal sealed class WaitFrames(int count) : WaitInstruction
{
    internal int Count => Math.Max(1, count);
    internal override bool KeepWaiting(SequenceClock clock) => false;
}

internal sealed class WaitEndOfFrame : WaitInstruction
{
    internal override bool KeepWaiting(SequenceClock clock) => false;
    internal override bool AtEndOfFrame => true;
}

internal sealed class WaitCondition(Func<bool> condition, bool until) : WaitInstruction
{
    internal override bool KeepWaiting(SequenceClock clock) => until ? !condition() : condition();
}
