/*
 * Tests tweens on plain values supplied through a getter and a setter: interpolation, timing,
 * easing, delays, loops, pausing and failure. Each test builds its own host and locals, so nothing
 * is shared between them. By default a step is 1/64 s, which floats hold exactly, so a one-second
 * linear tween is precisely half-way after 32 steps and can be compared without tolerance. One
 * test passes other frame times on purpose, to cover rounding.
 */
using System.Numerics;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Tests.Fixtures;
using PuttyLab.Engine.Tweening;

namespace PuttyLab.Engine.Tests.Tweening;

public class ValueTweenTests
{
    [Fact]
    public void LinearFloatIsHalfWayAtHalfTimeAndExactlyAtTheEnd()
    {
        var host = Frames.Host();
        float x = 2f;
        int completed = 0;
        var tween = Tween.To(host.World, () => x, v => x = v, 12f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        host.Step(32);
        // 2 + (12 - 2) / 2, so the start comes from the getter and is not taken as 0.
        Assert.Equal(7f, x);
        Assert.True(tween.IsPlaying);

        // Frame 63 is the last on which the tween may still be active; the next single step has to
        // end it.
        host.Step(31);
        Assert.True(tween.IsActive);
        host.Step(1);
        Assert.Equal(12f, x);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completed);

        // Steps on to show that an ended tween neither reports completion again nor stays with the
        // runner.
        host.Step(10);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    // frame times that are not exact in binary must still end on the expected frame, on the exact value
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(0.02f, 0.4f, 20)]
    [InlineData(1f / 30f, 0.5f, 15)]
    [InlineData(0.1f, 0.3f, 3)]
    public void EndsOnTheFrameThatReachesTheDuration(float frameTime, float duration, int frames)
    {
        var host = Frames.Host(frameTime);
        float x = 0f;
        var tween = Tween.To(host.World, () => x, v => x = v, 0.7f, duration).SetEase(Ease.InOutCubic);

        // Stops one frame short, so both ending early and ending late would fail.
        host.Step(frames - 1);
        Assert.True(tween.IsActive);
        // Even this close to the end the eased value is distinguishable: at 59 of 60 frames it is
        // about 0.00001 below 0.7.
        Assert.NotEqual(0.7f, x);
        host.Step(1);
        Assert.False(tween.IsActive);
        Assert.Equal(0.7f, x);
    }

    [Fact]
    public void EveryValueTypeInterpolatesAndLandsOnItsEndValue()
    {
        var host = Frames.Host();
        var w = host.World;
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1, 1, 1);
        var q = Quaternion.Identity;
        var c = Color.Black;
        var q90 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Tween.To(w, () => v2, v => v2 = v, new Vector2(4, -8), 1f).SetEase(Ease.Linear);
        Tween.To(w, () => v3, v => v3 = v, new Vector3(3, 5, -1), 1f).SetEase(Ease.Linear);
        Tween.To(w, () => q, v => q = v, q90, 1f).SetEase(Ease.Linear);
        Tween.To(w, () => c, v => c = v, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);

        host.Step(32);
        Assert.Equal(new Vector2(2, -4), v2);
        Assert.Equal(new Vector3(2, 3, 0), v3);
        // Being 45 degrees from both ends places the rotation mid-way on the direct arc between
        // them, not merely at the right distance from one.
        Assert.Equal(45f, AngleDegrees(Quaternion.Identity, q), 3);
        Assert.Equal(45f, AngleDegrees(q, q90), 3);
        // Alpha is interpolated like the other channels: black starts opaque, so half-way to 0 is
        // 0.5.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), c);

        host.Step(32);
        Assert.Equal(new Vector2(4, -8), v2);
        Assert.Equal(new Vector3(3, 5, -1), v3);
        // Compared exactly, which requires the last step to write the given end value and not a
        // computed one.
        Assert.Equal(q90, q);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), c);
    }

    [Fact]
    public void TheDefaultEaseComesFromTheRunner()
    {
        var host = Frames.Host();
        float a = 0f, b = 0f;
        Tween.To(host.World, () => a, v => a = v, 1f, 1f);
        // Changed between the two calls: the first tween keeps the default that applied when it
        // was made, and only the second gets the new one.
        host.World.Tweens.DefaultEase = Ease.Linear;
        Tween.To(host.World, () => b, v => b = v, 1f, 1f);

        host.Step(32);
        // 1 - (1 - 0.5) squared = 0.75.
        Assert.Equal(0.75f, a, 5); // out-quad
        Assert.Equal(0.5f, b);
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartValueIsReadWhenItEnds()
    {
        var host = Frames.Host();
        float x = 0f;
        int starts = 0;
        var tween = Tween.To(host.World, () => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);

        host.Step(16);
        x = 4f; // moved by someone else during the delay
        // Reaches frame 31, one before the 0.5 s delay runs out, so nothing may have started or
        // been written yet.
        host.Step(15);
        Assert.Equal(0, starts);
        Assert.Equal(4f, x);
        Assert.False(tween.HasStarted);

        // Frame 32 ends the delay and starts the tween with no time left over, so its 32 frames
        // count from here.
        host.Step(1);
        Assert.Equal(1, starts);
        host.Step(16);
        // Half-way from 4 to 10. A start value read at creation would have been 0 and given 5.
        Assert.Equal(7f, x);
        host.Step(16);
        Assert.Equal(10f, x);
        Assert.False(tween.IsActive);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// Yoyo at frame 80 is 16 frames into the way back: 8 - 2 = 6. Incremental starts each pass
    /// where the last one ended, so frame 96 gives 8 + 4 = 12 and three passes end at 24.
    /// </summary>
    [Theory]
    // loop type, passes, frame to look at (64 per pass), expected value (0 -> 8 linear)
    [InlineData(LoopType.Restart, 3, 96, 4f)]
    [InlineData(LoopType.Restart, 3, 112, 6f)]
    [InlineData(LoopType.Restart, 3, 192, 8f)]
    [InlineData(LoopType.Yoyo, 2, 80, 6f)]
    [InlineData(LoopType.Yoyo, 2, 128, 0f)]
    [InlineData(LoopType.Yoyo, 3, 192, 8f)]
    [InlineData(LoopType.Incremental, 2, 96, 12f)]
    [InlineData(LoopType.Incremental, 3, 192, 24f)]
    public void LoopsPlayTheirPasses(LoopType type, int passes, int frame, float expected)
    {
        var host = Frames.Host();
        float x = 0f;
        int completed = 0;
        var tween = Tween.To(host.World, () => x, v => x = v, 8f, 1f).SetEase(Ease.Linear).SetLoops(passes, type).OnComplete(() => completed++);

        host.Step(frame);
        Assert.Equal(expected, x);
        // True only for rows that look at the very last frame, where the tween must have ended and
        // completed once; in the other rows it must still be running.
        bool last = frame == passes * 64;
        Assert.Equal(!last, tween.IsActive);
        Assert.Equal(last ? 1 : 0, completed);
    }

    [Fact]
    public void EndlessLoopsKeepGoing()
    {
        var host = Frames.Host();
        float x = 0f;
        int completed = 0;
        var tween = Tween.To(host.World, () => x, v => x = v, 8f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);

        host.Step(64 * 20 + 16); // 40.5 passes: half-way through an even, forward one
        Assert.True(tween.IsPlaying);
        Assert.Equal(4f, x);
        // LoopIndex counts from 0, so 40 finished passes make the current one number 40.
        Assert.Equal(40, tween.LoopIndex);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void EndlessLoopsCompleteAtTheEndOfTheCurrentPass()
    {
        var host = Frames.Host();
        float x = 0f;
        var tween = Tween.To(host.World, () => x, v => x = v, 8f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // Ten frames into the second pass, which runs from 8 to 16.
        host.Step(64 + 10);
        // An endless tween has no last pass to jump to, so completing it goes to the end of the
        // pass it is in.
        tween.Complete();
        Assert.Equal(16f, x);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void PausedTweensHoldAndPlayResumes()
    {
        var host = Frames.Host();
        float x = 0f;
        var tween = Tween.To(host.World, () => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step(16);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // More frames than the whole tween needs, so any time leaking in during the pause would
        // show.
        host.Step(100);
        Assert.Equal(0.25f, x);
        tween.Play();
        host.Step(16);
        // 16 frames before the pause and 16 after add up to half the duration; the paused frames
        // are not caught up.
        Assert.Equal(0.5f, x);
    }

    [Fact]
    public void UnscaledTweensIgnoreTheTimeScale()
    {
        var host = Frames.Host();
        // A scale of 0 stops scaled time completely, so any progress must come from unscaled time.
        host.World.Time.TimeScale = 0f;
        float scaled = 0f, real = 0f;
        Tween.To(host.World, () => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(host.World, () => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();

        host.Step(32);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, real);
    }

    [Fact]
    public void CustomEasesShapeTheProgress()
    {
        var host = Frames.Host();
        float a = 0f, b = 0f;
        Tween.To(host.World, () => a, v => a = v, 1f, 1f).SetEase(t => t * t * t);
        Tween.To(host.World, () => b, v => b = v, 1f, 1f).SetEase(new EaseCurve(new EaseKey(0f, 0f), new EaseKey(0.5f, 1f), new EaseKey(1f, 1f)));

        host.Step(16);
        // A quarter of the way in, 0.25 cubed is 1/64.
        Assert.Equal(1f / 64f, a);
        Assert.Equal(0.5f, b); // half-way up the first segment of a flat-tangent curve
        host.Step(16);
        // The curve's second key is already at 1 by half time and the third holds it there, so the
        // value peaks before the tween ends.
        Assert.Equal(1f, b);
        host.Step(32);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void ZeroDurationSetsTheEndValueInTheFirstStep()
    {
        var host = Frames.Host();
        float x = 0f;
        int completed = 0;
        // Endless looping is combined with zero length on purpose: passes that take no time would
        // never use up a step, so the tween has to finish at once and complete once.
        Tween.To(host.World, () => x, v => x = v, 3f, 0f).SetLoops(-1).OnComplete(() => completed++);
        host.Step(1);
        Assert.Equal(3f, x);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void AThrowingSetterIsLoggedAndKilledWhileOthersGoOn()
    {
        var host = Frames.Host();
        // Added before the first step, because the setter first throws during stepping.
        var log = new MemoryLogSink();
        host.World.Log.AddSink(log);
        float x = 0f;
        bool killed = false;
        // The failing tween is made first, so an exception that escaped it would keep the healthy
        // one from being stepped.
        var bad = Tween.To(host.World, () => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f).OnKill(() => killed = true);
        Tween.To(host.World, () => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);

        host.Step(32);
        Assert.False(bad.IsActive);
        Assert.True(killed);
        Assert.True(log.Contains("boom"));
        // Exactly half after 32 frames: the healthy tween lost no step to the other's failure.
        Assert.Equal(0.5f, x);
    }

    /// <summary>
    /// For unit quaternions the dot product is the cosine of half the angle between them. The
    /// absolute value treats q and -q as one rotation, and the clamp keeps a product rounded
    /// slightly above 1 from making Acos return NaN.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
