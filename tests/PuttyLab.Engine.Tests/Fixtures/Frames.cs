using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Tests.Fixtures;

/// <summary>Frame times that are exact in binary, so times and tween values can be compared exactly.</summary>
public static class Frames
{
    /// <summary>64 frames a second: 0.5 s is 32 frames.</summary>
    public const float Dt = 1f / 64f;

    public static HeadlessHost Host(float frameTime = Dt) => new(frameTime: frameTime);
}
