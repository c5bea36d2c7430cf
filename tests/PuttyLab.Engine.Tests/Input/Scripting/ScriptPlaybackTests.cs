/*
 * Feeds scripted touches, keys, text, wheel and tilt into a headless host and checks what the
 * input state shows after each frame. A ScriptPlayer or ScriptRecorder has to be attached to the
 * host before the frames it should act on are run. Snapshot turns one frame's input into a line of
 * text, so a whole run compares as a list of strings. The recording tests go the other way: live
 * input is recorded, written as JSON, read back and, in one of them, replayed on a second host.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Input.Scripting;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Tests.Input.Scripting;

public sealed class ScriptPlaybackTests
{
    /// <summary>
    /// The times are laid out for frames of 0.1 s. The key at 0.25 lies between two frames, so it
    /// shows up together with the finger lift at 0.3, and nothing is left to play after 0.4.
    /// </summary>
    private const string TwoFingerScript = """
        {"events":[
          {"t":0.1,"type":"down","id":0,"x":270,"y":480},
          {"t":0.2,"type":"move","id":0,"x":300,"y":500},
          {"t":0.2,"type":"down","id":3,"x":10,"y":20},
          {"t":0.2,"type":"text","text":"Blobby"},
          {"t":0.25,"type":"key","key":"Escape"},
          {"t":0.3,"type":"up","id":0},
          {"t":0.4,"type":"cancel","id":3},
          {"t":0.4,"type":"wheel","delta":2},
          {"t":0.4,"type":"tilt","x":0.5,"y":-0.5,"z":0}
        ]}
        """;

    [Fact]
    public void APlayedScriptGivesTheRightTouchesFrameByFrame()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var player = new ScriptPlayer(InputScript.Parse(TwoFingerScript), host.Input);
        player.Attach(host);

        var frames = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            host.RunFrame();
            frames.Add(Snapshot(host.Input));
        }

        // Frame 2 has the delta (30,20) because the finger went from (270,480) to (300,500). The
        // one key event gives a press in frame 3 and a release in frame 4. Text, wheel and ended
        // touches last a single frame, while tilt is a lasting state and stays in frames 5 and 6.
        Assert.Equal(new[]
        {
            "0:Began(270,480)",
            "0:Moved(300,500)d(30,20) 3:Began(10,20) text:Blobby",
            "0:Ended(300,500) 3:Stationary(10,20) pressed:Escape",
            "3:Cancelled(10,20) released:Escape wheel:2 tilt:<0.5, -0.5, 0>",
            "tilt:<0.5, -0.5, 0>",
            "tilt:<0.5, -0.5, 0>",
        }, frames);
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void AnEventBetweenTwoFramesLandsInTheLaterOne()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        // The first frame reaches 0.1 and must not show the touch; the second reaches 0.2, past
        // 0.15, and must.
        var player = new ScriptPlayer(new InputScript(new[] { ScriptEvent.Down(0.15, 0, 1, 1) }), host.Input);
        player.Attach(host);

        host.RunFrame();
        Assert.Equal(0, host.Input.TouchCount);
        Assert.False(player.IsFinished);
        host.RunFrame();
        Assert.Equal(TouchPhase.Began, host.Input.GetTouch(0).Phase);
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void ATimeThatFloatFrameStepsFallJustShortOfStillLandsOnTime()
    {
        // 0.7f is a hair below 0.7, so one frame reaches 0.69999998
        var host = new HeadlessHost(frameTime: 0.7f);
        // The touch arrives only if due times are compared with some tolerance, here for a gap of
        // about 0.00000001 s.
        new ScriptPlayer(new InputScript(new[] { ScriptEvent.Down(0.7, 0, 1, 1) }), host.Input).Attach(host);
        host.RunFrame();
        Assert.Equal(1, host.Input.TouchCount);
    }

    [Fact]
    public void FinishedIsReportedOnceAfterTheLastEvent()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var player = new ScriptPlayer(InputScript.Parse(TwoFingerScript), host.Input);
        int finished = 0;
        double finishedAt = -1;
        player.Finished += () => { finished++; finishedAt = host.World.Time.UnscaledTime; };
        player.Attach(host);

        // Runs well past the last event at 0.4, so a second raise would be counted.
        host.Step(10);

        Assert.Equal(1, finished);
        // raised before the frame that sees the last events, which began at 0.3
        Assert.Equal(0.3, finishedAt, 5);
        player.Detach();
    }

    [Fact]
    public void ARecordingReplaysToTheSameFrames()
    {
        // live input at an uneven frame rate, with events piling up between frames
        var live = new HeadlessHost(frameTime: 1f / 60f);
        var recorder = new ScriptRecorder(live.Input);
        recorder.Attach(live);
        var liveFrames = new List<string>();
        void Frame() { live.RunFrame(); liveFrames.Add(Snapshot(live.Input)); }

        live.Input.FingerDown(0, new Vector2(100.25f, 200.5f), 0.8f, 2f);
        Frame();
        live.Input.FingerMove(0, new Vector2(110.1f, 201f));
        // Finger 4 goes down and up before a single frame, so both events get the same frame and
        // their order has to survive the recording.
        live.Input.FingerDown(4, new Vector2(5, 6));
        live.Input.FingerUp(4);
        Frame();
        live.Input.KeyTap(Key.A);
        live.Input.AddText("héllo");
        live.Input.Wheel(-1.5f);
        live.Input.Acceleration = new Vector3(0.1f, -0.9f, 0.3f);
        Frame();
        // Shift stays down over two frames: the first snapshot says pressed, the second held.
        live.Input.KeyDown(Key.LeftShift);
        live.Input.Acceleration = new Vector3(0.1f, -0.9f, 0.3f);
        Frame();
        Frame();
        live.Input.FingerMove(0, new Vector2(120.7f, 199.9f), 0.4f);
        live.Input.KeyUp(Key.LeftShift);
        live.Input.FingerCancel(0);
        Frame();
        Frame();
        Frame();
        // fed after the last frame: the app never saw it, so neither does the recording
        live.Input.FingerDown(1, new Vector2(1, 1));
        recorder.Stop();
        Assert.Null(live.Input.Observer);

        // Going through JSON text also tests that fractions and the accented letter survive being
        // written and parsed.
        string json = recorder.ToScript().ToJson();
        // The frame time must equal the live one, or events would fall into other frames and the
        // lists would differ.
        var replay = new HeadlessHost(frameTime: 1f / 60f);
        var player = new ScriptPlayer(InputScript.Parse(json), replay.Input);
        player.Attach(replay);
        var replayFrames = new List<string>();
        for (int i = 0; i < liveFrames.Count; i++)
        {
            replay.RunFrame();
            replayFrames.Add(Snapshot(replay.Input));
        }

        Assert.Equal(liveFrames, replayFrames);
        Assert.True(player.IsFinished);
        // Only fingers 0 and 4 were used before the last frame, so this text could come only from
        // the late finger 1.
        Assert.DoesNotContain("\"id\":1", json);
        // the repeated, unchanged tilt is recorded once
        Assert.Single(recorder.Events, e => e.Type == ScriptEventType.Tilt);
    }

    [Fact]
    public void ARecordingIsSavedAsAScriptFile()
    {
        var host = new HeadlessHost();
        var recorder = new ScriptRecorder(host.Input);
        recorder.Attach(host);
        host.Tap(10, 20);
        host.PressKey(Key.Enter);
        string path = Path.Combine(Path.GetTempPath(), $"puttylab-record-{Guid.NewGuid():N}.json");
        try
        {
            recorder.Save(path);
            var events = InputScript.Load(path).Events;
            Assert.Equal(new[] { ScriptEventType.Down, ScriptEventType.Up, ScriptEventType.KeyDown, ScriptEventType.KeyUp }, events.Select(e => e.Type));
            // The first event is stamped with the time its frame reaches, one default frame of
            // 1/60 s, and not with 0.
            Assert.Equal(1.0 / 60, events[0].Time, 5);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Writes only what differs from the resting state: a zero delta, a pressure of 1, no wheel and
    /// a tilt of (0,-1,0) are left out, so a quiet frame gives an empty string. The invariant
    /// culture keeps decimal points the same on every machine.
    /// </summary>
    private static string Snapshot(InputState input)
    {
        var s = new StringBuilder();
        foreach (var t in input.Touches)
        {
            s.Append(CultureInfo.InvariantCulture, $" {t.FingerId}:{t.Phase}({t.Position.X},{t.Position.Y})");
            if (t.DeltaPosition != Vector2.Zero) s.Append(CultureInfo.InvariantCulture, $"d({t.DeltaPosition.X},{t.DeltaPosition.Y})");
            if (t.Pressure != 1f) s.Append(CultureInfo.InvariantCulture, $"p{t.Pressure}/{t.MaximumPossiblePressure}");
        }
        foreach (var key in Enum.GetValues<Key>())
        {
            if (input.KeyPressed(key)) s.Append(" pressed:").Append(key);
            // The else belongs to this check, so a released key is not also listed as held; a key
            // pressed and released in one frame gets both words.
            if (input.KeyReleased(key)) s.Append(" released:").Append(key);
            else if (input.KeyHeld(key) && !input.KeyPressed(key)) s.Append(" held:").Append(key);
        }
        if (input.TypedText.Length > 0) s.Append(" text:").Append(input.TypedText);
        if (input.WheelDelta != 0) s.Append(CultureInfo.InvariantCulture, $" wheel:{input.WheelDelta}");
        if (input.Acceleration != new Vector3(0, -1, 0)) s.Append(" tilt:").Append(input.Acceleration.ToString("G", CultureInfo.InvariantCulture));
        return s.ToString().Trim();
    }
}
