/*
 * Tests the finger that plays the partner when a robot stands in for one. Rig builds a lone finger
 * with a fake room and recorded sounds, while the last test puts one on a PuttyStage to grab real
 * particles. ScriptedRandom hands out queued numbers, so the order in which they are queued must
 * match the order in which the robot draws them: for each stroke an integer for the emoji, a
 * second one only if an emoji is sent, then fractions for the pause, target x, target y and
 * duration.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Net.Room;
using PuttyLab.App.Sim;
using PuttyLab.App.Tests.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Tests.Net;

public class RobotFingerTests
{
    /// <summary>
    /// A power of two, so frame times add up exactly in floating point: 0.25 s is 16 frames with no
    /// rounding.
    /// </summary>
    private const float Dt = 1f / 64f;

    /// <summary>A robot finger as the robot template makes it, at the robot's start place, with no putty.</summary>
    private sealed class Rig
    {
        public Rig(ScriptedRandom random, int emojisLeft = 2)
        {
            var audio = Host.World.CreateObject("Audio");
            audio.Tag = RobotFinger.AudioTag;
            Sounds = audio.AddComponent<RecordingSounds>();
            // Created inactive so that the room, the random source and the emoji allowance are in
            // place before the robot starts. The tagged audio object is also made before the robot
            // is activated.
            var obj = Host.World.CreateObject("RobotFinger", active: false);
            obj.Transform.Position = RobotFinger.StartPlace;
            Handle = obj.AddComponent<FingerParticleHandle>();
            Picture = obj.AddComponent<MeshRenderer>();
            Robot = obj.AddComponent<RobotFinger>();
            Robot.NM = Room;
            Robot.Random = random;
            Robot.SendEmojisCount = emojisLeft;
            obj.SetActive(true);
        }

        public HeadlessHost Host { get; } = new(frameTime: Dt);
        public FakeRoomManager Room { get; } = new();
        public RecordingSounds Sounds { get; }
        public FingerParticleHandle Handle { get; }
        public MeshRenderer Picture { get; }
        public RobotFinger Robot { get; }
    }

    [Theory]
    [InlineData(90, 2, null)]
    [InlineData(91, 2, "Sad")]
    [InlineData(99, 1, "Sad")]
    [InlineData(99, 0, null)]
    public void AStrokeSendsAnEmojiOnADrawOf91OrMoreWhileTheFingerHasSomeLeft(int draw, int emojisLeft, string? sent)
    {
        var random = new ScriptedRandom();
        random.Integers.Enqueue(draw);
        // Picks the emoji: 0 gives Happy, 1 Sad and 2 Wow. When no emoji is sent, this number
        // stays in the queue.
        random.Integers.Enqueue(1);
        var rig = new Rig(random, emojisLeft);

        rig.Host.Step();

        Assert.Equal(sent is null ? [] : [sent], rig.Room.PartnerEmojis);
        Assert.Equal(sent is null ? emojisLeft : emojisLeft - 1, rig.Robot.SendEmojisCount);
    }

    [Fact]
    public void AfterItsSecondEmojiAFingerNeverSendsAnother()
    {
        var random = new ScriptedRandom();
        foreach (int draw in new[] { 99, 0, 95, 2 }) random.Integers.Enqueue(draw);
        // Each of these draws is high enough to send an emoji, so only the used-up allowance can
        // keep the list at two.
        for (int i = 0; i < 40; i++) random.Integers.Enqueue(99);
        var rig = new Rig(random);

        rig.Host.RunFor(60f);

        Assert.Equal(["Happy", "Wow"], rig.Room.PartnerEmojis);
        // Strokes have to go on after the allowance is spent; otherwise a robot that had stopped
        // moving would pass too.
        Assert.True(rig.Sounds.Shots.Count(s => s == RobotFinger.StrokeEndSound) >= 15);
    }

    [Fact]
    public void AStrokeEndsInTheFrameWhere99PercentHavePassedWithoutSnappingToTheEnd()
    {
        var random = new ScriptedRandom();
        random.Integers.Enqueue(0);
        // a pause of 0.25 s, the target (0, 0, 0), a stroke of 1.49 s
        foreach (double f in new[] { 0.0, 0.5, 0.5, 0.99 }) random.Fractions.Enqueue(f);
        var rig = new Rig(random);
        rig.Host.Step();
        Assert.False(rig.Robot.BotPlay);
        Assert.False(rig.Picture.Visible);

        rig.Host.RunFor(0.25f);
        Assert.True(rig.Robot.BotPlay);
        Assert.True(rig.Handle.Handle.Enabled);
        Assert.True(rig.Picture.Visible);
        Assert.Equal(RobotFinger.StartPlace, rig.Robot.StartPos);
        Assert.Equal(Vector3.Zero, rig.Robot.EndPos);
        Assert.Equal(1.49f, rig.Robot.LerpTime, 5);

        // Starts at 1 because the stroke's first frame already ran inside RunFor. The 99 % mark is
        // at 0.99 * 1.49 = 1.475 s, or 94.4 frames, so the 95th frame is the first past it.
        int frames = 1;
        while (rig.Robot.BotPlay && frames++ < 200) rig.Host.Step();

        // 1.49 s of 1/64 s frames: the 95th frame is the first at 99 %
        Assert.Equal(95, frames);
        float x = rig.Robot.Transform.Position.X;
        // At frame 95 about 0.4 % of the way is left, so x must be short of zero but by no more
        // than one percent of 50 units.
        Assert.InRange(x, -50f * 0.01f, -1e-3f);
        Assert.False(rig.Handle.Handle.Enabled);
        Assert.False(rig.Picture.Visible);
        Assert.Equal([RobotFinger.StrokeEndSound], rig.Sounds.Shots);
    }

    [Fact]
    public void StrokesEndInThePlaneZeroWithinThreeAcrossAndSixUpAndDown()
    {
        var rig = new Rig(new ScriptedRandom(seed: 12345));
        var ends = new HashSet<Vector3>();
        for (int frame = 0; frame < 64 * 120; frame++)
        {
            rig.Host.Step();
            // The set folds the many frames of one stroke into a single end point, so its count is
            // that of distinct targets.
            if (rig.Robot.BotPlay) ends.Add(rig.Robot.EndPos);
        }

        Assert.True(ends.Count > 30);
        Assert.All(ends, end =>
        {
            Assert.Equal(0f, end.Z);
            Assert.InRange(end.X, -3f, 3f);
            Assert.InRange(end.Y, -6f, 6f);
        });
        // Two minutes of strokes must also come near the limits; a robot that stayed around the
        // middle would pass the range checks alone.
        Assert.Contains(ends, e => e.X < -2f);
        Assert.Contains(ends, e => e.Y > 4f);
    }

    [Fact]
    public void TheRobotsStrokeGrabsAndDragsThePuttyAndLetsGoAtItsEnd()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        var fingerObject = stage.Context.FingerHandler[4];
        stage.Handle(4).Robot = true;
        fingerObject.Transform.Position = new Vector3(-1f, 0f, 0f);
        var random = new ScriptedRandom();
        random.Integers.Enqueue(0);
        // a pause of 0.25 s, then a stroke to (1.5, 0, 0) lasting 1 s
        foreach (double f in new[] { 0.0, 0.75, 0.5, 0.5 }) random.Fractions.Enqueue(f);
        fingerObject.SetActive(false);
        var robot = fingerObject.AddComponent<RobotFinger>();
        robot.Random = random;
        robot.AnchorScript = stage.Putty;
        fingerObject.SetActive(true);

        int mostHeld = 0;
        float furthest = 0f;
        stage.Host.RunFor(0.3f);
        Assert.True(robot.BotPlay);
        // The peaks are gathered frame by frame, because the finger holds nothing any more once
        // the stroke has ended.
        while (robot.BotPlay)
        {
            stage.Host.Step();
            mostHeld = Math.Max(mostHeld, stage.HeldBy(4).Count);
            furthest = MathF.Max(furthest, stage.MaxDisplacement());
        }

        Assert.True(mostHeld > 0);
        Assert.True(furthest > 0.3f, $"dragged {furthest}");
        Assert.Empty(stage.HeldBy(4));
        Assert.False(stage.ParticleHandle(4).Enabled);
        Assert.Contains(RobotFinger.StrokeEndSound, stage.Sounds.Shots);
    }
}
