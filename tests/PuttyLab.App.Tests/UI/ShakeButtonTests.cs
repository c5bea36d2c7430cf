/*
 * Checks the attention-seeking animations of ShakeButton frame by frame. ConfigureAnimation or
 * StartAnimation picks an animation by index, the next frame builds its Sequence, and the sequence
 * moves, rests and loops until it is replaced or the button is hidden. The helpers at the end turn
 * seconds into frames, measure how far a button is from rest, and recognise each animation by its
 * direction of movement.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.UI;

public class ShakeButtonTests
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// The rest is the difference between the last two columns: 2.8 - 0.8 = 2 s for a shake, but
    /// only 1.0 - 0.6 = 0.4 s for Jump. Index 7 has no animation of its own and expects the same
    /// one as index 0.
    /// </summary>
    public static TheoryData<int, ShakeAnimation, float, float> Animations => new()
    {
        // index, animation, seconds moving, seconds of one whole pass
        { 0, ShakeAnimation.WaitForShake, 0.8f, 2.8f },
        { 1, ShakeAnimation.VibrateUp, 0.8f, 2.8f },
        { 2, ShakeAnimation.Swivel, 0.6f, 2.6f },
        { 3, ShakeAnimation.Jump, 0.6f, 1.0f },
        { 4, ShakeAnimation.Pulse, 0.8f, 2.8f },
        { 7, ShakeAnimation.WaitForShake, 0.8f, 2.8f },
    };

    [Theory]
    [MemberData(nameof(Animations))]
    public void EachAnimationMovesItsOwnWayThenRestsThenLoops(int index, ShakeAnimation animation, float moving, float pass)
    {
        var rig = new ShellRig();
        var button = rig.Add<ShakeButton>("Button");
        rig.Frames();
        button.ConfigureAnimation(index);
        Assert.Equal(animation, button.Running);

        // the tweens are made in the next frame, not at the call
        Assert.Null(button.Sequence);
        Assert.Equal(0f, Displacement(button.Transform));
        rig.Frames();
        Assert.NotNull(button.Sequence);

        rig.Frames(6 - 1); // 0.1 s into the pass
        AssertMovesLike(animation, button.Transform);

        // Counts on from frame 6. With 0.8 s of movement it stops at frame 57, nine frames after
        // the movement ended at 48, when the button must be fully at rest.
        rig.Frames(Frames(moving + 0.15f) - 6);
        Assert.Equal(0f, Displacement(button.Transform), 3);

        // Lands 0.1 s into the second pass: frame 174 for a pass of 2.8 s, which is 168 + 6. That
        // is the same phase as the first check, so the same test of movement applies.
        rig.Frames(Frames(pass + 0.1f) - Frames(moving + 0.15f));
        AssertMovesLike(animation, button.Transform);
    }

    [Fact]
    public void ReplacingOrStoppingAnAnimationPutsTheButtonBackAtRest()
    {
        var rig = new ShellRig();
        var button = rig.Add<ShakeButton>("Button");
        // An offset other than zero makes sure that rest means the button's own position and not
        // the origin.
        button.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
        button.ConfigureAnimation(1);
        rig.Frames(10);
        Assert.NotEqual(new Vector3(3f, 4f, 0f), button.Transform.LocalPosition);

        button.StartAnimation(2);
        // Checked before any frame runs: starting another animation must restore the position at
        // once, or the new one would take a displaced spot as its rest.
        Assert.Equal(new Vector3(3f, 4f, 0f), button.Transform.LocalPosition);
        rig.Frames(4);
        Assert.NotEqual(0f, button.Transform.LocalEulerAngles.Z);

        // Hiding the button has to undo the rotation and drop the sequence in the same call. The
        // 30 frames below would reveal a tween that was still running.
        button.Object.SetActive(false);
        Assert.Equal(Quaternion.Identity, button.Transform.LocalRotation);
        Assert.Null(button.Sequence);
        rig.Frames(30);
        Assert.Equal(new Vector3(3f, 4f, 0f), button.Transform.LocalPosition);
    }

    [Fact]
    public void AConfiguredButtonStartsItsAnimationAgainWhenShownAndAnUnconfiguredOneDoesNot()
    {
        var rig = new ShellRig();
        // Both buttons have the same index, so the configured flag alone decides whether becoming
        // active starts the animation.
        var configured = rig.Add<ShakeButton>("Configured", b => { b.AnimationIndex = 4; b.configured = true; });
        var plain = rig.Add<ShakeButton>("Plain", b => b.AnimationIndex = 4);
        rig.Frames(6);
        Assert.NotEqual(Vector3.One, configured.Transform.LocalScale);
        Assert.Null(plain.Running);

        configured.Object.SetActive(false);
        configured.Object.SetActive(true);
        Assert.Equal(ShakeAnimation.Pulse, configured.Running);
        rig.Frames(6);
        Assert.NotEqual(Vector3.One, configured.Transform.LocalScale);
    }

    /// <summary>
    /// Rounds before the cast, because a product such as 0.95 * 60 can fall just below 57 in
    /// floating point and would be cut to 56.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds * FramesPerSecond);

    /// <summary>
    /// Adds up offset, angle and change of scale, so the result is 0 only when all three are at
    /// rest. It assumes a button whose rest is at the origin with a scale of one.
    /// </summary>
    private static float Displacement(Transform t) =>
        t.LocalPosition.Length() + MathF.Abs(Angle(t)) + (t.LocalScale - Vector3.One).Length();

    /// <summary>
    /// Euler angles are read here as 0 to 360, so a small turn the other way appears as 359.
    /// Subtracting 360 gives -1, which can be compared by size and sign.
    /// </summary>
    private static float Angle(Transform t)
    {
        float z = t.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    /// <summary>
    /// The limits hold for a moment 0.1 s into a pass, not for the whole animation. Each case also
    /// checks that the axis or position it does not use stays still, so one animation cannot pass
    /// for another.
    /// </summary>
    private static void AssertMovesLike(ShakeAnimation animation, Transform t)
    {
        var p = t.LocalPosition;
        switch (animation)
        {
            case ShakeAnimation.VibrateUp:
                Assert.True(p.Y > 10f && p.X == 0f, $"expected an upward shake, got {p}");
                break;
            case ShakeAnimation.WaitForShake:
                Assert.True(p.X < -10f && p.Y == 0f, $"expected a leftward shake, got {p}");
                break;
            case ShakeAnimation.Swivel:
                Assert.InRange(Angle(t), -1.01f, -0.5f);
                Assert.Equal(Vector3.Zero, p);
                break;
            case ShakeAnimation.Jump:
                Assert.True(p.Y > 5f && MathF.Abs(p.X) < 1e-4f, $"expected a hop, got {p}");
                break;
            case ShakeAnimation.Pulse:
                Assert.True(t.LocalScale.X > 1.05f && p == Vector3.Zero, $"expected a swell, got {t.LocalScale}");
                break;
        }
    }
}
