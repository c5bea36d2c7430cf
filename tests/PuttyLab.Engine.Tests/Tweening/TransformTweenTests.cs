/*
 * Checks the tweens that animate a scene object's position, scale and rotation, both where they
 * end and what happens on the way. Most tests use a child of a moved and enlarged parent, so that
 * world and local values differ and a mix-up between them shows. Each starts a tween and steps the
 * host, 64 frames to the second. Plain moves and scales are compared at chosen frames, while
 * punches, shakes and jumps are sampled frame by frame to test their bounds and shape. Rotations
 * are compared by angle or with rounding, because converting them loses some precision.
 */
using System.Numerics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tests.Fixtures;
using PuttyLab.Engine.Tweening;

namespace PuttyLab.Engine.Tests.Tweening;

public class TransformTweenTests
{
    private readonly HeadlessHost _host = Frames.Host();
    private readonly SceneObject _parent;
    private readonly Transform _t;

    /// <summary>
    /// Puts the child at world (10, 0, 0), where a local offset v appears in the world as 10 + 2v
    /// on X and 2v on the other axes.
    /// </summary>
    public TransformTweenTests()
    {
        _parent = _host.World.CreateObject("Parent");
        _parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        _parent.Transform.LocalScale = new Vector3(2f);
        _t = _parent.CreateChild("Child").Transform;
    }

    [Fact]
    public void MoveWorksInWorldSpaceAndLocalMoveInTheParents()
    {
        // A second child, so the world move and the local move run side by side without writing to
        // the same transform.
        var other = _host.World.CreateObject("Other", _parent).Transform;
        _t.TweenMove(new Vector3(14, 2, 0), 0.5f).SetEase(Ease.Linear);
        other.TweenLocalMove(new Vector3(1, 1, 1), 0.5f).SetEase(Ease.Linear);
        _host.Step(16);
        // Half-way from (10, 0, 0) to (14, 2, 0) in world space.
        AssertClose(new Vector3(12, 1, 0), _t.Position);
        AssertClose(new Vector3(0.5f, 0.5f, 0.5f), other.LocalPosition);
        _host.Step(16);
        AssertClose(new Vector3(14, 2, 0), _t.Position);
        // The same end point seen from the parent: (14 - 10) / 2 = 2 and 2 / 2 = 1.
        AssertClose(new Vector3(2, 1, 0), _t.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 1), other.LocalPosition);
    }

    [Fact]
    public void ScaleEndsExactly()
    {
        _t.TweenScale(0f, 0.5f);
        _host.Step(32);
        // Compared exactly: the last step has to land on the end value itself, without a rounding
        // remainder.
        Assert.Equal(Vector3.Zero, _t.LocalScale);
    }

    [Fact]
    public void RotateTakesTheShortWayRound()
    {
        // From 350 to 10 degrees is 20 through 0 but 340 the other way, so at half time the short
        // route is at no rotation at all.
        _t.LocalEulerAngles = new Vector3(0, 0, 350);
        _t.TweenLocalRotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        _host.Step(32);
        Assert.True(AngleTo(_t.LocalRotation, Quaternion.Identity) < 0.01f); // through 0, not 180
        _host.Step(32);
        Assert.Equal(10f, _t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void WorldRotateAllowsForTheParentsRotation()
    {
        _parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var target = EulerMath.FromEulerDegrees(new Vector3(0, 180, 0));
        _t.TweenRotate(target, 0.5f);
        _host.Step(32);
        Assert.True(AngleTo(_t.Rotation, target) < 0.01f);
        // The parent already supplies 90 of the 180 degrees, which leaves 90 for the child.
        Assert.True(AngleTo(_t.LocalRotation, EulerMath.FromEulerDegrees(new Vector3(0, 90, 0))) < 0.01f);
    }

    /// <summary>
    /// Elasticity scales how far the punch may swing back past the start: fully, by half, or not at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void PunchSwingsAndDecaysBackToTheStart(float elasticity)
    {
        var start = new Vector3(1, 2, 3);
        _t.LocalPosition = start;
        var strength = new Vector3(0, 15, 0);
        _t.TweenPunchPosition(strength, 0.75f, vibrato: 4, elasticity: elasticity);
        var offsets = new List<float>();
        // 48 frames are the whole 0.75 s. Sampling after every step catches peaks that a single
        // mid-way check could miss.
        for (int i = 0; i < 48; i++) { _host.Step(1); offsets.Add(_t.LocalPosition.Y - start.Y); }

        Assert.Equal(start, _t.LocalPosition);
        // With elasticity 0.5 the offsets must stay between -7.5 and 15. With 0 the value may not
        // drop below the start, apart from the small tolerance.
        Assert.All(offsets, o => Assert.InRange(o, -15f * elasticity - 1e-3f, 15f));
        // The first and last quarter of the run are compared, so the decay check does not depend
        // on the exact frame of each peak.
        float firstPeak = offsets.GetRange(0, 12).Max();
        float lastPeak = offsets.GetRange(36, 12).Max();
        Assert.True(firstPeak > 10f, $"first swing {firstPeak}");
        Assert.True(lastPeak < firstPeak / 2f, $"decays: {lastPeak} after {firstPeak}");
        // Without elasticity there is no backward swing to look for.
        if (elasticity > 0f) Assert.True(offsets.Min() < -5f * elasticity);
        Assert.Equal(start.X, _t.LocalPosition.X);
    }

    [Fact]
    public void PunchScaleAndRotationReturnToTheStart()
    {
        _t.LocalScale = new Vector3(1.5f);
        _t.LocalEulerAngles = new Vector3(0, 0, 30);
        _t.TweenPunchScale(new Vector3(0.1f), 0.5f);
        _t.TweenPunchRotation(new Vector3(0, 0, 20), 0.5f);
        _host.Step(16);
        // Without this check a punch that did nothing would pass, as the start and end values are
        // the same.
        Assert.NotEqual(new Vector3(1.5f), _t.LocalScale);
        _host.Step(16);
        Assert.Equal(new Vector3(1.5f), _t.LocalScale);
        Assert.Equal(30f, _t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void ShakeIsTheSameForTheSameSeedAndEndsAtTheStart()
    {
        var a = Record(seed: 7);
        var b = Record(seed: 7);
        var c = Record(seed: 8);
        // The recordings are made one after another in the same world, so equal lists also show
        // that a seeded shake does not depend on when it starts.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(Vector3.Zero, a[^1]);
        Assert.All(a, v =>
        {
            // Strength limits each axis on its own: 3 on X, 1 on Y, and no movement on Z.
            Assert.InRange(MathF.Abs(v.X), 0f, 3f);
            Assert.InRange(MathF.Abs(v.Y), 0f, 1f);
            Assert.Equal(0f, v.Z);
        });
        // Rules out a shake that satisfies the limits by hardly moving.
        Assert.Contains(a, v => v.Length() > 0.5f);

        // Resets the position and then runs all 32 frames of the 0.5 s shake, so one recording is
        // over before the next begins.
        List<Vector3> Record(int seed)
        {
            _t.LocalPosition = Vector3.Zero;
            _t.TweenShakePosition(0.5f, new Vector3(3, 1, 0), vibrato: 12, randomness: 90f, seed: seed);
            var seen = new List<Vector3>();
            for (int i = 0; i < 32; i++) { _host.Step(1); seen.Add(_t.LocalPosition); }
            return seen;
        }
    }

    [Fact]
    public void ShakesWithoutASeedDifferButReplayInAFreshWorld()
    {
        // Builds its own host on each call, because the second half of the test needs a world with
        // no earlier shakes.
        static (Vector3, Vector3) TwoShakes()
        {
            var host = Frames.Host();
            var a = host.World.CreateObject("A").Transform;
            var b = host.World.CreateObject("B").Transform;
            a.TweenShakeScale(1f, 0.5f);
            b.TweenShakeScale(1f, 0.5f);
            // Stops in mid-shake; at the end both scales would be back at their start and could
            // not differ.
            host.Step(10);
            return (a.LocalScale, b.LocalScale);
        }
        var first = TwoShakes();
        Assert.NotEqual(first.Item1, first.Item2);
        // The unseeded shakes differ within a world, yet the same calls in a new world give the
        // same pair again.
        Assert.Equal(first, TwoShakes());
    }

    [Fact]
    public void ShakeWithoutRandomnessSwingsAlongOneLine()
    {
        _t.TweenShakeRotation(0.5f, new Vector3(0, 0, 10), vibrato: 8, randomness: 0f, seed: 3);
        // One frame short of the full 32, so every sample is taken while the shake is still
        // running.
        for (int i = 0; i < 31; i++)
        {
            _host.Step(1);
            var e = _t.LocalEulerAngles;
            // Wrap is needed because a tiny negative angle may be read back as nearly 360, which
            // would fail a plain comparison with 0.
            Assert.True(MathF.Abs(Wrap(e.X)) < 1e-3f && MathF.Abs(Wrap(e.Y)) < 1e-3f, $"{e}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void JumpArcsOverAStraightLineAndLandsExactly(int jumps)
    {
        var start = new Vector3(0, 1, 0);
        var end = new Vector3(8, 3, -4);
        var obj = _host.World.CreateObject("Jumper").Transform;
        obj.Position = start;
        obj.TweenJump(end, jumpPower: 20f, numJumps: jumps, duration: 1f);
        // Leaves out frame 64, which is checked afterwards for an exact landing.
        for (int frame = 1; frame <= 63; frame++)
        {
            _host.Step(1);
            float t = frame / 64f;
            var line = Vector3.Lerp(start, end, t);
            var p = obj.Position;
            Assert.Equal(line.X, p.X, 4);
            Assert.Equal(line.Z, p.Z, 4);
            Assert.True(p.Y >= line.Y - 1e-4f, $"below the line at {t}");
            // Position within the current hop, from 0 to 1. With two jumps, frame 16 gives 0.25 *
            // 2 = 0.5, the top, and frame 32 gives 0, the touchdown between hops. With three jumps
            // only frame 32 hits a top exactly, which is why both checks below are conditional.
            float phase = t * jumps % 1f;
            if (MathF.Abs(phase - 0.5f) < 1e-4f) Assert.Equal(line.Y + 20f, p.Y, 3); // top of each hop
            if (phase < 1e-4f) Assert.Equal(line.Y, p.Y, 3); // touching down between hops
        }
        _host.Step(1);
        Assert.Equal(end, obj.Position);
    }

    /// <summary>
    /// Maps 0 to 360 onto -180 to 180, so 359 becomes -1 while 180 stays as it is.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Angle in degrees between two rotations, from 0 to 180. The vector part of the relative
    /// rotation has the length of the half angle's sine and W is its cosine. Taking W's absolute
    /// value treats q and -q as the same rotation, and Atan2 stays accurate near 0, where the 0.01
    /// degree limits apply.
    /// </summary>
    private static float AngleTo(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Inverse(a) * b;
        return 2f * MathF.Atan2(new Vector3(d.X, d.Y, d.Z).Length(), MathF.Abs(d.W)) * 180f / MathF.PI;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
