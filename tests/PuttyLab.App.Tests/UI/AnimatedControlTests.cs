/*
 * Exercises the shell's loading spinner, bouncing arrow and raycast filter by adding each to a
 * ShellRig and then stepping frames or changing its state. Time is counted in frames: 90 frames
 * for 90 degrees at sixty degrees a second means 60 frames to the second. Each test builds its own
 * rig, so the tests share no state.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI;

public class AnimatedControlTests
{
    [Theory]
    [InlineData(90, -90f)]
    [InlineData(180, -180f)]
    [InlineData(360, 0f)] // a whole turn in six seconds
    public void TheLoadingIndicatorTurnsClockwiseSixtyDegreesASecond(int frames, float expectedDegrees)
    {
        var rig = new ShellRig();
        var spinner = rig.Add<LoadingAnimation>("Loader");
        rig.Frames(frames);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, expectedDegrees * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1. At 360 frames the expected value is the identity, and the spinner may
        // hold either sign of it.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, spinner.Transform.LocalRotation)), 4);
        // clockwise: a quarter in, the screen axis turn is negative
        if (frames == 90) Assert.Equal(270f, spinner.Transform.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// The name match is case-sensitive: arrow1 loops and Arrow1 does not.
    /// </summary>
    [Theory]
    [InlineData("Arrow4", true)]
    [InlineData("arrow1", true)]
    [InlineData("Arrow1", false)]
    [InlineData("arrow2", false)]
    public void OnlyTheBouncingArrowPicturesLoop(string name, bool bounces)
    {
        var rig = new ShellRig();
        // The picture starts disabled, so the later Enabled check proves that SetImage switched it
        // on.
        var arrow = rig.Add<ArrowAnimation>("Arrow", a => a.Object.AddComponent<Picture>().Enabled = false);
        rig.Frames();

        arrow.SetImage(new Sprite(new Texture(name, 4, 4)));

        var picture = arrow.GetComponent<Picture>()!;
        Assert.True(picture.Enabled);
        Assert.Equal(name, picture.Sprite!.Name);
        Assert.Equal(bounces, arrow.Loop is not null);
    }

    [Fact]
    public void TheBouncingArrowReachesItsTwoPlacesEveryFourTenthsOfASecond()
    {
        var rig = new ShellRig();
        var arrow = rig.Add<ArrowAnimation>("Arrow", a => a.Object.AddComponent<Picture>());
        arrow.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-25f, 3f);
        rig.Frames();
        arrow.SetImage(new Sprite(new Texture("Arrow4", 4, 4)));

        var xs = new List<float>();
        for (int step = 0; step < 4; step++)
        {
            // 24 frames are 0.4 seconds, one leg of the bounce: from the arrow's own x of -25 to
            // -12, then back, while y stays at 3.
            rig.Frames(24);
            xs.Add(MathF.Round(arrow.GetComponent<RectTransform>()!.AnchoredPosition.X, 2));
        }

        Assert.Equal(new[] { -12f, -25f, -12f, -25f }, xs);
        Assert.Equal(3f, arrow.GetComponent<RectTransform>()!.AnchoredPosition.Y);
    }

    [Fact]
    public void WithoutAPictureTheArrowIsHiddenAndStopsBouncing()
    {
        var rig = new ShellRig();
        var arrow = rig.Add<ArrowAnimation>("Arrow", a => a.Object.AddComponent<Picture>());
        rig.Frames();
        arrow.SetImage(new Sprite(new Texture("arrow1", 4, 4)));
        rig.Frames(10);
        // Held before the image is cleared, because arrow.Loop is null afterwards and the stopped
        // loop could no longer be asked for its state.
        var loop = arrow.Loop!;

        arrow.SetImage(null);

        Assert.False(arrow.GetComponent<Picture>()!.Enabled);
        Assert.False(loop.IsActive);
        Assert.Null(arrow.Loop);
    }

    [Fact]
    public void AControlOnlyTakesTouchesWhileItsObjectIsActive()
    {
        var rig = new ShellRig();
        var filter = rig.Add<IgnoreUiRaycastWhenInactive>("Control", f => f.Object.AddComponent<Picture>());
        rig.Frames();
        var at = ShellRig.CentreOf(filter.Object.GetComponent<RectTransform>()!);
        Assert.True(filter.IsRaycastLocationValid(at, null));
        Assert.Same(filter.Object, rig.World.Ui.Raycast(at));

        filter.Object.SetActive(false);

        Assert.False(filter.IsRaycastLocationValid(at, null));
        Assert.Null(rig.World.Ui.Raycast(at));
    }
}
