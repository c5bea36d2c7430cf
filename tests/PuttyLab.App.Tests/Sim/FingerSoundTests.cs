/*
 * Checks how finger movement drives a looping squelch: when it starts and stops, how its pitch
 * follows the speed, and when another loop is left alone. Each test but the last builds a Rig,
 * which wires a handler object with child handles to an AudioOutputLoop over a SilentAudioOutput,
 * then moves handles and runs frames. Assertions read the state of that output after the frame.
 * The last test drives AudioOutputLoop directly over CountingOutput, which counts starts.
 */
using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Audio;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.Sim;

public class FingerSoundTests
{
    private sealed class InGameFlag : IInGameState
    {
        public bool InGame;
        public bool GetIsInGame() => InGame;
    }

    /// <summary>A finger handler object with its handles as children, the squelch on it and the loop on a silent output.</summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host = LiquidRig.Host(1f / 60f);
        public readonly SilentAudioOutput Output = new();
        public readonly AudioOutputLoop Loop;
        public readonly SceneObject Handler;
        public readonly FingerMovementSound Sound;
        public readonly InGameFlag Game = new() { InGame = true };

        /// <summary>
        /// The component gets its loop, and the per-finger variant its game flag, before the first
        /// frame runs. That closing frame is part of what the tests expect: it sees still fingers,
        /// so the pitch stands at 0.92 and not 1.0 when a test takes over.
        /// </summary>
        public Rig(bool perFinger = false, int fingers = 5)
        {
            Loop = new AudioOutputLoop(Output);
            Handler = Host.World.CreateObject("FingerHandler");
            for (int i = 0; i < fingers; i++)
                Handler.CreateChild($"Finger{i}").Transform.Position = new Vector3(-150f, 0f, 0f);
            if (perFinger)
            {
                var audio = Handler.AddComponent<AudioPerFinger>();
                audio.InGame = Game;
                Sound = audio;
            }
            else Sound = Handler.AddComponent<FingerAudio>();
            Sound.LoopedSound = Loop;
            Host.Step();
        }

        public Transform Finger(int i) => Handler.GetChild(i).Transform;

        /// <summary>Moves one finger by the step, then runs a frame.</summary>
        public void Move(int finger, float step)
        {
            Finger(finger).Position += new Vector3(step, 0f, 0f);
            Host.Step();
        }
    }

    /// <summary>
    /// All 30 frames are checked, so small steps must not add up: 30 times 0.005 is 0.15 units in
    /// all and still silent. At x near -150 neighbouring floats lie about 0.000015 apart, so 0.0101
    /// still measures above 0.01 after rounding.
    /// </summary>
    [Theory]
    [InlineData(0.005f, false)]
    [InlineData(0.0101f, true)]
    [InlineData(0.02f, true)]
    public void OnlyMovementAboveAHundredthOfAUnitPerFrameStartsTheSquelch(float perFrame, bool plays)
    {
        var rig = new Rig();
        for (int i = 0; i < 30; i++)
        {
            rig.Move(2, perFrame);
            Assert.Equal(plays, rig.Output.IsLoopPlaying);
        }
        if (plays) Assert.Equal("liquiMain", rig.Output.LoopClip);
    }

    [Fact]
    public void TheLoopPlaysInTheFrameOfAMovementAndTheNextAndStopsInTheSecondStillFrame()
    {
        var rig = new Rig();
        rig.Move(0, 0.05f);
        Assert.True(rig.Output.IsLoopPlaying);
        rig.Host.Step();
        Assert.True(rig.Output.IsLoopPlaying);
        rig.Host.Step();
        Assert.False(rig.Output.IsLoopPlaying);
        Assert.Equal(0, rig.Sound.MovedCount);
    }

    [Theory]
    // the pitch settles between 0.6 for still fingers and 1.0 for 0.4 units a frame or more; the fastest finger counts
    [InlineData(0.02f, 0.62f)]
    [InlineData(0.2f, 0.8f)]
    [InlineData(0.4f, 1f)]
    [InlineData(3f, 1f)]
    public void TheLoopsPitchFollowsTheFastestFinger(float fastest, float pitch)
    {
        var rig = new Rig();
        // A fifth of the gap closes per frame, so after 60 frames about 0.8^60, or 0.0000015, of
        // it is left, well inside four decimals.
        for (int i = 0; i < 60; i++)
        {
            // The slower finger moves on another axis and finger 3 moves backwards, so length
            // counts and not sign. With fastest 0.2 a sum of both would give 0.85, but the
            // expected 0.8 is 0.6 + 0.2.
            rig.Finger(1).Position += new Vector3(0f, fastest / 4f, 0f);
            rig.Move(3, -fastest);
        }
        Assert.True(rig.Output.IsLoopPlaying);
        Assert.Equal(pitch, rig.Output.LoopPitch, 4);
    }

    [Fact]
    public void EachFrameEasesThePitchAFifthOfTheWay()
    {
        var rig = new Rig();
        // the first frame saw still fingers: 1.0 a fifth of the way to 0.6
        Assert.Equal(0.92f, rig.Output.LoopPitch, 5);
        rig.Move(0, 0.4f);
        Assert.Equal(0.936f, rig.Output.LoopPitch, 5);
        rig.Host.Step();
        // the delta of a still frame is zero again
        Assert.Equal(0.8688f, rig.Output.LoopPitch, 5);
    }

    [Fact]
    public void WithTheHandlesInactiveTheLoopIsLeftAloneAndThePitchFollowsTheLastMovement()
    {
        var rig = new Rig();
        rig.Move(0, 0.2f);
        // Switching off handle 0 alone is enough to halt the tracking: finger 1 keeps moving 0.3 a
        // frame, which would settle at 0.9, yet the pitch goes to 0.6 + 0.2 = 0.8 from the last
        // movement seen.
        rig.Handler.GetChild(0).SetActive(false);
        // another loop (a pour, say) starts while the handles rest
        rig.Loop.PlayLooped("PourGlue");
        for (int i = 0; i < 60; i++)
        {
            rig.Finger(1).Position += new Vector3(0.3f, 0f, 0f);
            rig.Host.Step();
        }
        Assert.True(rig.Output.IsLoopPlaying);
        Assert.Equal("PourGlue", rig.Output.LoopClip);
        Assert.Equal(0.8f, rig.Output.LoopPitch, 4);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheMainScenesSquelchPlaysOnlyInGame(bool inGame, bool plays)
    {
        var rig = new Rig(perFinger: true);
        // Set after the rig's first frame, so the sound has to read the flag anew and not just
        // once at its start.
        rig.Game.InGame = inGame;
        rig.Move(4, 0.1f);
        Assert.Equal(plays, rig.Output.IsLoopPlaying);
    }

    [Fact]
    public void AMovingLoopIsNotRestarted()
    {
        var output = new CountingOutput();
        var loop = new AudioOutputLoop(output);
        loop.PlayLooped("liquiMain");
        loop.PlayLooped("liquiMain");
        Assert.Equal(1, output.Starts);
        loop.PlayLooped("Sandy");
        Assert.Equal(2, output.Starts);
        // StopLoop in the fake clears only the flag and keeps LoopClip as Sandy, so the third
        // start must come from the stop and not from a change of name.
        loop.StopLooped();
        loop.PlayLooped("Sandy");
        Assert.Equal(3, output.Starts);
    }

    private sealed class CountingOutput : IAudioOutput
    {
        public int Starts;
        public bool IsAvailable => true;
        public bool IsLoopPlaying { get; private set; }
        public string? LoopClip { get; private set; }
        public void RegisterClip(string name, byte[] wavBytes) { }
        public bool HasClip(string name) => true;
        public void PlayOneShot(string clip, float volume = 1f, float pitch = 1f) { }
        public void PlayLoop(string clip, float volume = 1f, float pitch = 1f) { Starts++; LoopClip = clip; IsLoopPlaying = true; }
        public void SetLoopPitch(float pitch) { }
        public void SetLoopVolume(float volume) { }
        public void StopLoop() => IsLoopPlaying = false;
    }
}
