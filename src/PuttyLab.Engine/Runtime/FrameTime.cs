namespace PuttyLab.Engine.Runtime;

/// <summary>Frame timing as components see it.</summary>
public sealed class FrameTime
{
    /// <summary>Seconds of scaled time since the previous frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Seconds of scaled time since the world started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }
    /// <summary>Step of the fixed update; 50 Hz unless changed.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The frame rate the app asked for; hosts honour it where they can.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Longest step fed to the fixed update per frame, so a stall never snowballs.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(float unscaledDt)
    {
        if (!(unscaledDt >= 0f) || float.IsInfinity(unscaledDt)) unscaledDt = 0f;
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = Math.Min(unscaledDt, MaximumDeltaTime) * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDt;
        FrameCount++;
    }
}
