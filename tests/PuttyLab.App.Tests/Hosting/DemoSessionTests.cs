/*
 * Runs the session that AppSession.Start gives when it gets only options and a log, and checks its
 * button, its blob, its state dump and its recording. Start writes the optional touch script to
 * disk, launches the session, joins it to a HeadlessHost and runs one frame, so each test begins
 * with a live scene. The tests then drive the host by touches or by time; the dump and the
 * recording are read only after Finish. Files go to a temporary folder that Dispose deletes.
 */
using System.Text.Json;
using PuttyLab.App.Demo;
using PuttyLab.App.Hosting;
using PuttyLab.Engine.Audio;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.Hosting;

public sealed class DemoSessionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("puttylab-session-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (AppSession Session, HeadlessHost Host) Start(string? script = null, string? record = null)
    {
        string? scriptFile = null;
        if (script is not null)
        {
            scriptFile = Path.Combine(_dir, "script.json");
            File.WriteAllText(scriptFile, script);
        }
        var options = new AppOptions { DataDir = Path.Combine(_dir, "data"), ScriptFile = scriptFile, RecordFile = record, DumpStateFile = Path.Combine(_dir, "state.json") };
        var session = AppSession.Start(options, new Log());
        var host = new HeadlessHost(world: session.World);
        // Hooked up before the first step, so the session takes part in every frame of the run.
        host.BeforeFrame += session.BeforeFrame;
        session.LoadFirstScene();
        host.Step();
        return (session, host);
    }

    [Fact]
    public void ScriptedTapOnAButtonPlaysTheClickAndTheDumpFindsTheControls()
    {
        var (session, host) = Start();
        using var _ = session;
        var squish = session.World.FindByPath("Canvas/Buttons/Squish")!.GetComponent<RectTransform>()!.PixelRect;
        // The middle of the button in window pixels, used for the tap and again to check the
        // rectangle in the dump.
        float x = squish.X + squish.Width / 2, y = squish.Y + squish.Height / 2;

        host.Tap(x, y);
        host.Step();

        var audio = (SilentAudioOutput)session.World.Audio;
        Assert.Contains(DemoScene.ClickClip, audio.OneShotsPlayed);

        // Finish has to run before the dump is read; the 60 given here comes back as the median
        // frame rate.
        session.Finish(60f, 17f);
        using var dump = JsonDocument.Parse(File.ReadAllText(session.Options.DumpStateFile!));
        var root = dump.RootElement;
        Assert.Equal(60, root.GetProperty("fps").GetProperty("median").GetDouble());
        Assert.Equal("clay", root.GetProperty("putty").GetProperty("kind").GetString());
        var controls = root.GetProperty("controls").EnumerateArray().ToList();
        var found = controls.Single(c => c.GetProperty("path").GetString() == "Canvas/Buttons/Squish");
        Assert.Equal("Squish!", found.GetProperty("text").GetString());
        // The four numbers are x, y, width and height, so the range checks add the size to the
        // corner.
        var rect = found.GetProperty("rect").EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
        Assert.InRange(x, rect[0], rect[0] + rect[2]);
        Assert.InRange(y, rect[1], rect[1] + rect[3]);
        Assert.Equal(3, controls.Count);
    }

    [Fact]
    public void ScriptedFingersDentTheBlobAndItSpringsBack()
    {
        // finger 0 presses the middle of the window, where the blob sits, and lifts after half a second
        var (session, host) = Start("""{"events":[{"t":0.1,"type":"down","id":0,"x":270,"y":480},{"t":0.6,"type":"up","id":0}]}""");
        using var _ = session;
        var blob = session.World.FindFirst<PokeableBlob>()!;
        var mesh = blob.GetComponent<PuttyLab.Engine.Graphics.MeshRenderer>()!.Mesh!;
        // A copy of the undeformed vertices; holding only the array would compare the mesh with
        // itself if it is deformed in place.
        var rest = (System.Numerics.Vector3[])mesh.Vertices.Clone();

        // The script presses at 0.1 s and lifts at 0.6 s, so about 0.4 s into the run the finger
        // is still down.
        host.RunFor(0.4f);
        Assert.Equal(1, blob.LastTouchingFingers);
        float pressed = MaxOffset(mesh.Vertices, rest);
        Assert.True(pressed > 0.2f, $"the dent is only {pressed}");

        host.RunFor(3f);
        Assert.Equal(0, blob.LastTouchingFingers);
        Assert.True(MaxOffset(mesh.Vertices, rest) < 0.01f);
    }

    [Fact]
    public void RecordedInputReplaysToTheSameTouches()
    {
        string recording = Path.Combine(_dir, "rec.json");
        var (session, host) = Start(record: recording);
        using (session)
        {
            host.Drag(0, new System.Numerics.Vector2(100, 300), new System.Numerics.Vector2(300, 500), frames: 5);
            session.Finish(0f, 0f);
        }
        var text = File.ReadAllText(recording);
        var replay = PuttyLab.Engine.Input.Scripting.InputScript.Parse(text);
        // One down, a move for each of the five frames and one up make seven.
        Assert.Equal(7, replay.Events.Count);
    }

    /// <summary>
    /// Gives the largest distance a vertex has moved; the arrays are paired by index, so both must
    /// come from the same mesh.
    /// </summary>
    private static float MaxOffset(System.Numerics.Vector3[] now, System.Numerics.Vector3[] rest)
    {
        float max = 0f;
        for (int i = 0; i < now.Length; i++) max = MathF.Max(max, System.Numerics.Vector3.Distance(now[i], rest[i]));
        return max;
    }
}
