/*
 * Checks the video backdrop: VideoPlayer prepares and plays an IVideoSource, VideoStream puts the
 * player's texture on a picture once it is ready, and PuttyLoopVideo supplies a generated loop.
 * NumberedClip writes the frame number into the pixels, so a test can read from the texture which
 * frame is shown. Timing is counted in host frames of the rig, 60 to a second, so a clip at 10
 * frames a second changes picture every 6 host frames.
 */
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI;

public class VideoTests
{
    /// <summary>A clip whose frame number is written into every red byte.</summary>
    private sealed class NumberedClip(int frames, float rate = 10f) : IVideoSource
    {
        /// <summary>
        /// Counts the render calls, which shows whether frames are kept after preparation or drawn
        /// again on each loop.
        /// </summary>
        public int Rendered { get; private set; }
        public string Name => "Numbered";
        public int Width => 2;
        public int Height => 2;
        public float FrameRate => rate;
        public int FrameCount => frames;

        public void RenderFrame(int index, byte[] rgba)
        {
            Rendered++;
            // Steps one RGBA pixel at a time. The cast keeps only the low byte, so frame numbers
            // are distinct up to 255, far more than these clips use.
            for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = (byte)index; rgba[i + 3] = 255; }
        }
    }

    /// <summary>
    /// The picture and the player are assigned while the object is inactive, so the stream finds
    /// both when it starts. The dark grey gives the later change to white something to replace.
    /// </summary>
    private static (ShellRig Rig, VideoStream Stream, VideoPlayer Player, Picture Image) Backdrop(IVideoSource clip)
    {
        var rig = new ShellRig();
        var stream = rig.Add<VideoStream>("Backdrop", s =>
        {
            var image = s.Object.AddComponent<Picture>();
            image.Color = new Color(0.2f, 0.2f, 0.2f);
            var player = s.Object.AddComponent<VideoPlayer>();
            player.Source = clip;
            s.rawImage = image;
            s.videoPlayer = player;
        });
        return (rig, stream, stream.videoPlayer!, stream.rawImage!);
    }

    [Fact]
    public void AClipThatIsNotReadyAtOnceIsShownAfterOneSecond()
    {
        var (rig, _, player, image) = Backdrop(new NumberedClip(4));
        Assert.False(player.isPrepared);
        // One frame is rendered as soon as the player is added, which is not enough to prepare a
        // clip of four.
        Assert.Equal(1, player.FramesRendered);

        // 59 frames is just short of a second: the clip is prepared by then but not yet shown, so
        // it is the stream's wait that holds it back. The 60th frame shows it.
        rig.Frames(59);
        Assert.True(player.isPrepared);
        Assert.Null(image.Sprite);
        Assert.False(player.isPlaying);

        rig.Frames(1);
        Assert.Same(player.texture, image.Sprite!.Texture);
        Assert.Equal(Color.White, image.Color);
        Assert.True(player.isPlaying);
    }

    [Fact]
    public void AClipReadyAtOnceIsShownAndPlaysAtOnce()
    {
        // A single frame is complete after the first render, so the stream finds the player
        // prepared and skips the wait.
        var (_, _, player, image) = Backdrop(new NumberedClip(1));

        Assert.True(player.isPrepared);
        Assert.True(player.isPlaying);
        Assert.Same(player.texture, image.Sprite!.Texture);
    }

    [Fact]
    public void ThePlayerLoopsTheFramesAtTheClipsRateAndPreparesOnlyOnce()
    {
        var rig = new ShellRig();
        var clip = new NumberedClip(4);
        var player = rig.Add<VideoPlayer>("Player", p => p.Source = clip);
        player.Play();

        var shown = new List<int>();
        rig.Frames();
        // Samples first and then advances one clip frame (6 host frames), so six samples of a
        // four-frame clip pass the end once and show 0 and 1 again.
        for (int i = 0; i < 6; i++)
        {
            shown.Add(player.texture!.Pixels[0]);
            rig.Frames(6);
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1 }, shown);
        Assert.Equal(player.texture!.Pixels[0], player.frame);
        // Six samples were shown but only four frames rendered, so the loop replays kept frames;
        // stopping and playing again must not add to the count.
        Assert.Equal(4, clip.Rendered);

        player.Stop();
        player.Play();
        rig.Frames(3);
        Assert.Equal(4, clip.Rendered);
    }

    [Fact]
    public void AClipThatDoesNotLoopStopsOnItsLastFrame()
    {
        var rig = new ShellRig();
        var player = rig.Add<VideoPlayer>("Player", p => { p.Source = new NumberedClip(3); p.isLooping = false; });
        player.Play();
        // Three frames at 10 a second last 18 host frames, so 60 runs well past the end. The last
        // index is 2.
        rig.Frames(60);

        Assert.False(player.isPlaying);
        Assert.Equal(2, player.frame);
    }

    [Fact]
    public void APlayerWithoutAClipLeavesTheBackdropAlone()
    {
        var rig = new ShellRig();
        var stream = rig.Add<VideoStream>("Backdrop", s =>
        {
            s.rawImage = s.Object.AddComponent<Picture>();
            s.videoPlayer = s.Object.AddComponent<VideoPlayer>();
        });
        // 70 frames go beyond the one-second wait, so the missing sprite is due to the missing
        // clip and not to a check made too early.
        rig.Frames(70);

        Assert.Null(stream.rawImage!.Sprite);
        Assert.False(stream.videoPlayer!.isPlaying);
        Assert.True(rig.Lines.Contains("has no clip"));
    }

    [Fact]
    public void ThePuttyLoopMovesAndItsLastFrameRunsSmoothlyIntoTheFirst()
    {
        var clip = new PuttyLoopVideo(size: 64, frameCount: 24);
        var frames = new byte[clip.FrameCount][];
        for (int i = 0; i < frames.Length; i++) clip.RenderFrame(i, frames[i] = new byte[64 * 64 * 4]);

        double step = Difference(frames[0], frames[1]);
        double seam = Difference(frames[^1], frames[0]);
        // Frame 6 of 24 is a quarter of the way round the loop.
        double quarter = Difference(frames[0], frames[6]);

        // The limits are relative to one step, so they do not depend on how strongly the picture
        // changes. With a step of 1.0, the quarter must exceed 1.5 and the seam must lie between
        // 0.5 and 1.5; a jump at the loop point would push the seam above that.
        Assert.True(step > 0.2, $"consecutive frames should differ, got {step}");
        Assert.True(quarter > step * 1.5, $"the loop should travel, got {quarter} against a step of {step}");
        Assert.True(seam > step * 0.5 && seam < step * 1.5, $"the seam {seam} should look like a step {step}");
        for (int i = 3; i < frames[0].Length; i += 4) Assert.Equal(255, frames[0][i]);
    }

    /// <summary>
    /// Mean absolute difference per byte for two buffers of equal length. Subtracting bytes gives
    /// an int in C#, so negative differences do not wrap before Abs. Alpha bytes count in the
    /// divisor too.
    /// </summary>
    private static double Difference(byte[] a, byte[] b)
    {
        long sum = 0;
        for (int i = 0; i < a.Length; i++) sum += Math.Abs(a[i] - b[i]);
        return sum / (double)a.Length;
    }
}
