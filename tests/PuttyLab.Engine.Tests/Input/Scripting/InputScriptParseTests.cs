/*
 * Checks how InputScript turns JSON into a list of ScriptEvent values, and how it reports scripts
 * it refuses. Parse takes text, with optional ScriptBounds that limit finger positions; Load reads
 * a file and puts its path in front of any error. Every refusal is an InputScriptException: broken
 * JSON gives line and column, while a bad event also gives its zero-based index. ToJson is tested
 * as the inverse of Parse, and one test plays a parsed script through a ScriptPlayer to see where
 * the finger lifts.
 */
using System.Numerics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Input.Scripting;

namespace PuttyLab.Engine.Tests.Input.Scripting;

public sealed class InputScriptParseTests
{
    [Fact]
    public void EveryEventTypeIsRead()
    {
        // The text also uses leniencies for hand-written scripts: a comment line, a comma after
        // the last event, key names in any letter case, and pressure fields that may be left out.
        // Events may share a time.
        var script = InputScript.Parse("""
            // a hand-written script
            {"events":[
              {"t":0.5,"type":"down","id":0,"x":270,"y":480},
              {"t":0.5,"type":"down","id":1,"x":10.5,"y":20,"pressure":0.5,"maxPressure":2},
              {"t":0.6,"type":"move","id":0,"x":300,"y":500},
              {"t":0.7,"type":"up","id":0},
              {"t":0.7,"type":"cancel","id":1},
              {"t":1.0,"type":"key","key":"Escape"},
              {"t":1.0,"type":"keydown","key":"leftshift"},
              {"t":1.1,"type":"keyup","key":"LeftShift"},
              {"t":1.2,"type":"text","text":"Blobby"},
              {"t":1.3,"type":"wheel","delta":-2.5},
              {"t":1.4,"type":"tilt","x":0.25,"y":-0.75,"z":0},
            ]}
            """);

        Assert.Equal(new[]
        {
            ScriptEvent.Down(0.5, 0, 270, 480),
            ScriptEvent.Down(0.5, 1, 10.5f, 20, 0.5f, 2f),
            ScriptEvent.Move(0.6, 0, 300, 500),
            ScriptEvent.Up(0.7, 0),
            ScriptEvent.Cancel(0.7, 1),
            ScriptEvent.KeyTap(1.0, Key.Escape),
            ScriptEvent.KeyDown(1.0, Key.LeftShift),
            ScriptEvent.KeyUp(1.1, Key.LeftShift),
            ScriptEvent.TextTyped(1.2, "Blobby"),
            ScriptEvent.WheelTurned(1.3, -2.5f),
            ScriptEvent.Tilt(1.4, new Vector3(0.25f, -0.75f, 0f)),
        }, script.Events);
        // The duration is the time of the last event.
        Assert.Equal(1.4, script.Duration);
    }

    [Fact]
    public void AnEmptyScriptIsValid() => Assert.Empty(InputScript.Parse("{\"events\":[]}").Events);

    /// <summary>
    /// Indices count from 0 and lines from 1, blank lines included. Some cases guard against
    /// lenient conversions: "5" must not pass as a numeric enum value, "None" is not a usable key,
    /// and 1e39 is valid JSON but overflows a float. An up event may carry a position, but only a
    /// whole one, so x without y is refused; a cancel event takes none.
    /// </summary>
    public static TheoryData<string, int?, int?, string> BadScripts => new()
    {
        // script, event index, line, what the message must say
        { "{\"events\":[\n  {\"t\":0,\"type\":\"jump\",\"id\":0}\n]}", 0, 2, "unknown type 'jump'" },
        { "{\"events\":[\n{\"t\":0,\"type\":\"up\",\"id\":0},\n{\"t\":1,\"type\":\"down\",\"id\":0,\"y\":4}]}", 1, 3, "missing field 'x'" },
        { "{\"events\":[{\"t\":0,\"type\":\"up\",\"id\":0},{\"t\":1,\"type\":\"key\",\"key\":\"Esc\"}]}", 1, 1, "unknown key name 'Esc'" },
        { "{\"events\":[{\"t\":0,\"type\":\"key\",\"key\":\"5\"}]}", 0, 1, "unknown key name '5'" },
        { "{\"events\":[{\"t\":0,\"type\":\"key\",\"key\":\"None\"}]}", 0, 1, "unknown key name 'None'" },
        { "{\"events\":[\n{\"t\":0.6,\"type\":\"up\",\"id\":0},\n\n{\"t\":0.4,\"type\":\"up\",\"id\":0}]}", 1, 4, "t 0.4 goes backwards" },
        { "{\"events\":[{\"t\":0,\"type\":\"up\",\"id\":10}]}", 0, 1, "id 10 is out of 0-9" },
        { "{\"events\":[{\"t\":0,\"type\":\"up\",\"id\":-1}]}", 0, 1, "id -1 is out of 0-9" },
        { "{\"events\":[{\"t\":0,\"type\":\"up\",\"id\":1.5}]}", 0, 1, "'id' must be a whole number" },
        { "{\"events\":[{\"type\":\"up\",\"id\":1}]}", 0, 1, "missing field 't'" },
        { "{\"events\":[{\"t\":-1,\"type\":\"up\",\"id\":1}]}", 0, 1, "t -1 is negative" },
        { "{\"events\":[{\"t\":\"soon\",\"type\":\"up\",\"id\":1}]}", 0, 1, "'t' must be a number" },
        { "{\"events\":[{\"t\":0,\"id\":1}]}", 0, 1, "missing field 'type'" },
        { "{\"events\":[{\"t\":0,\"type\":\"move\",\"id\":1,\"x\":1,\"y\":2,\"z\":3}]}", 0, 1, "unknown field 'z' for a move event" },
        { "{\"events\":[{\"t\":0,\"type\":\"text\",\"text\":5}]}", 0, 1, "'text' must be a text" },
        { "{\"events\":[{\"t\":0,\"type\":\"wheel\"}]}", 0, 1, "missing field 'delta'" },
        { "{\"events\":[{\"t\":0,\"type\":\"tilt\",\"x\":0,\"y\":1}]}", 0, 1, "missing field 'z'" },
        { "{\"events\":[{\"t\":0,\"type\":\"down\",\"id\":0,\"x\":1e39,\"y\":0}]}", 0, 1, "'x' must be a number" },
        { "{\"events\":[\n  1\n]}", 0, 2, "an event must be an object" },
        { "{\"events\":[{\"t\":0,\"type\":\"up\",\"id\":0,\"x\":5}]}", 0, 1, "missing field 'y'" },
        { "{\"events\":[{\"t\":0,\"type\":\"cancel\",\"id\":0,\"x\":5,\"y\":5}]}", 0, 1, "unknown field 'x' for a cancel event" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void ABadEventIsRefusedNamingItsIndexLineAndProblem(string text, int? eventIndex, int? line, string problem)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(eventIndex, error.EventIndex);
        Assert.Equal(line, error.Line);
        // The bracket is left open on purpose, because the message goes on with the column.
        Assert.Contains($"event {eventIndex} (line {line}", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void AnUpMayNameWhereTheFingerLifted()
    {
        var script = InputScript.Parse("""
            {"events":[
              {"t":0.1,"type":"down","id":2,"x":10,"y":20},
              {"t":0.2,"type":"up","id":2,"x":30,"y":40},
            ]}
            """);

        // An up with a position becomes a move and an up at the same time, so two JSON events give
        // three script events.
        Assert.Equal(new[] { ScriptEvent.Down(0.1, 2, 10, 20), ScriptEvent.Move(0.2, 2, 30, 40), ScriptEvent.Up(0.2, 2) }, script.Events);

        // played, the lift lands where it says, as the end of one stroke
        var host = new PuttyLab.Engine.Runtime.HeadlessHost();
        new ScriptPlayer(script, host.Input).Attach(host);
        var ends = new List<Touch>();
        // Enough frames to play past 0.2 s, collecting every Ended touch to prove there is just
        // one.
        for (int i = 0; i < 20; i++)
        {
            host.RunFrame();
            foreach (var touch in host.Input.Touches)
                if (touch.Phase == TouchPhase.Ended) ends.Add(touch);
        }
        var end = Assert.Single(ends);
        Assert.Equal(new Vector2(30, 40), end.Position);
        // The move and the lift land on the same frame, so the final delta still holds the whole
        // step: 30 - 10 and 40 - 20.
        Assert.Equal(new Vector2(20, 20), end.DeltaPosition);
    }

    /// <summary>
    /// Positions may lie up to one window size beyond each edge. For 540x960 that is x from -540 to
    /// 1080 and y from -960 to 1920, so -961 and 1081 are the first whole numbers refused. 1e38
    /// fits in a float, so it passes as a number and is caught only by this check.
    /// </summary>
    public static TheoryData<string, int, string> OutsideTheWindow => new()
    {
        // script events, index of the one at fault, the position named
        { "{\"t\":0,\"type\":\"down\",\"id\":0,\"x\":1e38,\"y\":480}", 0, "x 1E+38, y 480" },
        { "{\"t\":0,\"type\":\"down\",\"id\":0,\"x\":10,\"y\":10},{\"t\":1,\"type\":\"move\",\"id\":0,\"x\":10,\"y\":-961}", 1, "x 10, y -961" },
        { "{\"t\":0,\"type\":\"down\",\"id\":0,\"x\":10,\"y\":10},{\"t\":1,\"type\":\"up\",\"id\":0,\"x\":1081,\"y\":10}", 1, "x 1081, y 10" },
    };

    [Theory]
    [MemberData(nameof(OutsideTheWindow))]
    public void FingersFarOutsideTheWindowAreRefusedNamingTheEvent(string events, int eventIndex, string position)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse($"{{\"events\":[{events}]}}", new ScriptBounds(540, 960)));

        Assert.Equal(eventIndex, error.EventIndex);
        Assert.Contains($"event {eventIndex} (line 1", error.Message);
        Assert.Contains($"{position} is outside the 540x960 window", error.Message);
    }

    [Fact]
    public void FingersJustPastTheEdgesAreKeptAsADragHeldOutsideReportsThem()
    {
        // Every finger position here lies on the window or exactly on the limit, so the limits are
        // inclusive. The tilt of 5000 shows that the bounds apply to fingers only.
        var script = InputScript.Parse("""
            {"events":[
              {"t":0,"type":"down","id":0,"x":0,"y":0},
              {"t":0.1,"type":"move","id":0,"x":-540,"y":-960},
              {"t":0.2,"type":"move","id":0,"x":1080,"y":1920},
              {"t":0.3,"type":"up","id":0,"x":1080,"y":-960},
              {"t":0.4,"type":"tilt","x":5000,"y":0,"z":0}
            ]}
            """, new ScriptBounds(540, 960));

        // Five events are written, but the up with a position counts as two.
        Assert.Equal(6, script.Events.Count);
    }

    [Fact]
    public void AByteOrderMarkIsSkippedAndASecondEventsListIsRefused()
    {
        string path = Path.Combine(Path.GetTempPath(), $"puttylab-script-{Guid.NewGuid():N}.json");
        try
        {
            // This encoding makes WriteAllText put a byte order mark in front, which a JSON parser
            // would otherwise reject as an unexpected character.
            File.WriteAllText(path, "{\"events\":[{\"t\":0,\"type\":\"key\",\"key\":\"Escape\"}]}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            Assert.Equal(ScriptEvent.KeyTap(0, Key.Escape), Assert.Single(InputScript.Load(path).Events));
        }
        finally { File.Delete(path); }

        // Many JSON readers let the last of two equal names win, which would silently drop the
        // first list.
        var twice = Assert.Throws<InputScriptException>(() => InputScript.Parse("{\"events\":[],\"events\":[]}"));
        Assert.Contains("two", twice.Message);
    }

    /// <summary>
    /// Columns count from 1 and point at the first character that can't be there. In the first case
    /// that is the brace after a missing comma; for text that ends too early it is one past the
    /// end, so 11 characters give column 12. In "[1,]]" the trailing comma is allowed, so the fault
    /// is the extra bracket at column 5.
    /// </summary>
    [Theory]
    [InlineData("{\"events\":[\n  {\"t\":0,\"type\":\"up\",\"id\":0}\n  {\"t\":1}\n]}", 3, 3)]
    [InlineData("{\"events\":[{\"t\":0 \"type\":\"up\"}]}", 1, 19)]
    [InlineData("{\"events\":[", 1, 12)]
    [InlineData("", 1, 1)]
    [InlineData("{\"events\":[]} x", 1, 15)]
    [InlineData("[1,]]", 1, 5)]
    public void BrokenJsonIsRefusedNamingLineAndColumn(string text, int line, int column)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        // Broken JSON has no reliable event to name, even when the fault lies inside the list.
        Assert.Null(error.EventIndex);
        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.StartsWith($"line {line}, column {column}: not valid JSON", error.Message);
        // System.Text.Json adds its own zero-based "LineNumber" to its messages, which would
        // contradict the position given here.
        Assert.DoesNotContain("LineNumber", error.Message);
    }

    /// <summary>
    /// All of these are valid JSON of the wrong shape. Field names are case-sensitive, unlike key
    /// names, so "Events" does not count.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"events\":{}}")]
    [InlineData("{\"Events\":[]}")]
    public void AScriptMustBeAnObjectWithAnEventsList(string text)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Contains("\"events\" list", error.Message);
    }

    [Fact]
    public void LoadingNamesTheFile()
    {
        string path = Path.Combine(Path.GetTempPath(), $"puttylab-script-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(path, "{\"events\":[{\"t\":0,\"type\":\"jump\"}]}");
            var bad = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
            // The column is where the event's opening brace stands, after the 11 characters before
            // it. The missing id is not mentioned, as the unknown type is reported first.
            Assert.StartsWith($"{path}: event 0 (line 1, column 12): unknown type 'jump'", bad.Message);
        }
        finally { File.Delete(path); }

        // The file was deleted just above, so the same path now tests a failed read, which must
        // also arrive as an InputScriptException.
        var missing = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
        Assert.StartsWith($"{path}: cannot read the script", missing.Message);
    }

    [Fact]
    public void WrittenScriptsReadBackExactly()
    {
        // The values are picked to be hard to write: floats with no short decimal form, the
        // smallest positive float, and text with a quote, a backslash, a line break and characters
        // outside ASCII. Times never go backwards, since Parse would refuse that.
        var events = new[]
        {
            ScriptEvent.Down(0.016666668, 9, 0.1f, 1f / 3f, 0.3f, 4f),
            ScriptEvent.Move(0.5000000298, 9, 123.456f, float.Epsilon, 0.7f),
            ScriptEvent.Up(1.25, 9),
            ScriptEvent.Cancel(1.25, 2),
            ScriptEvent.KeyTap(2, Key.D5),
            ScriptEvent.KeyDown(2, Key.F12),
            ScriptEvent.KeyUp(2, Key.F12),
            ScriptEvent.TextTyped(3, "quote \" slash \\ مرحبا 🧪\n"),
            ScriptEvent.WheelTurned(3, 0.1f),
            ScriptEvent.Tilt(4, new Vector3(0.1f, -0.98f, 1e-7f)),
        };
        string json = new InputScript(events).ToJson();

        var back = InputScript.Parse(json).Events;

        Assert.Equal(events.Length, back.Count);
        for (int i = 0; i < events.Length; i++)
        {
            // times are kept to the microsecond, everything else bit for bit
            Assert.Equal(events[i].Time, back[i].Time, 6);
            // Setting both times to 0 takes them out of the comparison, so the remaining fields
            // must match exactly. The time 0.016666668, for example, may come back as 0.016667.
            Assert.Equal(events[i] with { Time = 0 }, back[i] with { Time = 0 });
        }
        // One line per event plus an opening and a closing line, here 10 + 2 = 12. The line break
        // inside the typed text must therefore be written as an escape.
        Assert.Equal(events.Length + 2, json.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("مرحبا", json);
    }
}
