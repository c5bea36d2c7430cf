/*
 * Turns JSON text into an InputScript, or throws an InputScriptException that tells where the text
 * fails. Parse walks the top-level object with a streaming reader and hands the "events" array to
 * ReadEvents, which loads one element at a time for ReadEvent to check field by field. Faults
 * inside an event travel as a private ScriptProblem until ReadEvents adds the index and position;
 * malformed JSON surfaces as a JsonException, which Parse converts. The reader is a struct passed
 * by ref, so reading goes on where the previous step stopped.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace PuttyLab.Engine.Input.Scripting;

/// <summary>Reads script JSON and says exactly where a script is wrong: the line and column, and the event.</summary>
internal static class InputScriptParser
{
    /// <summary>
    /// Read in both directions, by TypeName and ParseType, so a name from one is understood by the
    /// other. Names match exactly, in lower case.
    /// </summary>
    private static readonly (string Name, ScriptEventType Type)[] TypeNames =
    {
        ("down", ScriptEventType.Down), ("move", ScriptEventType.Move), ("up", ScriptEventType.Up),
        ("cancel", ScriptEventType.Cancel), ("key", ScriptEventType.Key), ("keydown", ScriptEventType.KeyDown),
        ("keyup", ScriptEventType.KeyUp), ("text", ScriptEventType.Text), ("wheel", ScriptEventType.Wheel),
        ("tilt", ScriptEventType.Tilt),
    };

    public static string TypeName(ScriptEventType type)
    {
        foreach (var (name, t) in TypeNames)
            if (t == type) return name;
        throw new ArgumentOutOfRangeException(nameof(type));
    }

    /// <summary>
    /// Encodes first so that both overloads share one reader and one way of counting positions; a
    /// leading U+FEFF becomes the byte order mark and is dropped too.
    /// </summary>
    public static InputScript Parse(string text, ScriptBounds? bounds = null) => Parse(Encoding.UTF8.GetBytes(text), bounds);

    /// <summary>
    /// One forward pass over the bytes: each event is read as it comes, so a long recording costs time in
    /// proportion to its length, and the first bad event stops the read.
    /// </summary>
    public static InputScript Parse(byte[] bytes, ScriptBounds? bounds = null)
    {
        // editors on some systems start UTF-8 files with a byte order mark, which the reader refuses
        if (bytes.AsSpan().StartsWith(Utf8ByteOrderMark)) bytes = bytes[Utf8ByteOrderMark.Length..];
        var events = new List<ScriptEvent>();
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        // Kept apart from the event count because an empty list is a valid script, while a missing
        // one is not.
        bool sawEvents = false;
        try
        {
            // Empty input makes this first read throw a JsonException, so it is reported as
            // invalid JSON and not as a wrong shape.
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                // broken JSON is reported as such before the shape
                reader.Skip();
                ReadToEnd(ref reader);
                throw NotAScript();
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // The name has to be compared before the next Read moves on to its value. Other
                // values are skipped whole, so an "events" nested inside one of them is not taken
                // for the list.
                bool isEvents = reader.ValueTextEquals("events");
                reader.Read();
                if (isEvents && reader.TokenType == JsonTokenType.StartArray)
                {
                    if (sawEvents) throw new InputScriptException("a script has one \"events\" list, this one has two");
                    sawEvents = true;
                    ReadEvents(ref reader, bytes, bounds, events);
                }
                else reader.Skip();
            }
            ReadToEnd(ref reader);
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            int column = ColumnOf(bytes, line, e.BytePositionInLine ?? 0);
            throw new InputScriptException($"line {line}, column {column}: not valid JSON: {Reason(e)}", line, column, inner: e);
        }
        if (!sawEvents) throw NotAScript();
        return new InputScript(events);
    }

    /// <summary>
    /// Skipping comments keeps comment tokens out of the loops, which rely on a value directly
    /// following its property name.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static InputScriptException NotAScript() => new("line 1, column 1: a script is an object with an \"events\" list", 1, 1);

    // anything but white space and comments after the top-level object is an error the reader reports
    private static void ReadToEnd(ref Utf8JsonReader reader)
    {
        while (reader.Read()) { }
    }

    private static void ReadEvents(ref Utf8JsonReader reader, byte[] bytes, ScriptBounds? bounds, List<ScriptEvent> events)
    {
        // The index counts elements of the JSON array, not entries in the events list, which can
        // run ahead of it through the moves added for lifts.
        for (int index = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; index++)
        {
            // Taken before ParseValue, which leaves the reader on the event's last token; the next
            // Read then gives the following event or the end of the array.
            long start = reader.TokenStartIndex;
            using var element = JsonDocument.ParseValue(ref reader);
            try
            {
                var e = ReadEvent(element.RootElement, bounds, out var lift);
                // Equal times pass: 0.5 after 0.5 is fine, 0.4 after 0.5 is refused. An added move
                // shares its lift's time, so the list stays in order.
                if (events.Count > 0 && e.Time < events[^1].Time)
                    throw new ScriptProblem($"t {Number(e.Time)} goes backwards (the event before is at {Number(events[^1].Time)})");
                // a lift away from the last move is the move and then the lift, both in the same frame
                if (lift is { } at) events.Add(ScriptEvent.Move(e.Time, e.FingerId, at.X, at.Y));
                events.Add(e);
            }
            catch (ScriptProblem problem)
            {
                var (line, column) = PositionOf(bytes, start);
                throw new InputScriptException($"event {index} (line {line}, column {column}): {problem.Message}", line, column, index);
            }
        }
    }

    /// <summary>
    /// The lift is set only for an "up" that has a position; the caller turns it into a move placed
    /// before the up.
    /// </summary>
    private static ScriptEvent ReadEvent(JsonElement e, ScriptBounds? bounds, out Vector2? lift)
    {
        lift = null;
        if (e.ValueKind != JsonValueKind.Object) throw new ScriptProblem("an event must be an object");
        double t = Double(e, "t");
        if (t < 0) throw new ScriptProblem($"t {Number(t)} is negative");
        if (!e.TryGetProperty("type", out var typeElement)) throw new ScriptProblem("missing field 'type'");
        if (typeElement.ValueKind != JsonValueKind.String) throw new ScriptProblem("'type' must be a text");
        string typeName = typeElement.GetString()!;
        var type = ParseType(typeName);

        // The fields this type may have besides t and type. The check after the switch goes by
        // this list, so a field read in a case must also be named here.
        string[] allowed;
        ScriptEvent result;
        Vector2 at;
        switch (type)
        {
            case ScriptEventType.Down:
                allowed = new[] { "id", "x", "y", "pressure", "maxPressure" };
                at = Point(e, bounds);
                result = ScriptEvent.Down(t, FingerId(e), at.X, at.Y, OptionalFloat(e, "pressure", 1f), OptionalFloat(e, "maxPressure", 1f));
                break;
            case ScriptEventType.Move:
                allowed = new[] { "id", "x", "y", "pressure" };
                at = Point(e, bounds);
                result = ScriptEvent.Move(t, FingerId(e), at.X, at.Y, OptionalFloat(e, "pressure", 1f));
                break;
            case ScriptEventType.Up:
                // recorders of touches write where the finger left the glass
                allowed = new[] { "id", "x", "y" };
                result = new ScriptEvent(t, type, FingerId(e));
                // One coordinate is enough to ask for a point, so an "up" with x but no y fails
                // for the missing y.
                if (e.TryGetProperty("x", out _) || e.TryGetProperty("y", out _)) lift = Point(e, bounds);
                break;
            case ScriptEventType.Cancel:
                allowed = new[] { "id" };
                result = new ScriptEvent(t, type, FingerId(e));
                break;
            case ScriptEventType.Key:
            case ScriptEventType.KeyDown:
            case ScriptEventType.KeyUp:
                allowed = new[] { "key" };
                result = new ScriptEvent(t, type, Key: KeyName(e));
                break;
            case ScriptEventType.Text:
                allowed = new[] { "text" };
                result = ScriptEvent.TextTyped(t, Text(e, "text"));
                break;
            case ScriptEventType.Wheel:
                allowed = new[] { "delta" };
                result = ScriptEvent.WheelTurned(t, Float(e, "delta"));
                break;
            // Tilt is handled here. A new type in TypeNames needs a case of its own, or it is read
            // as a tilt.
            default:
                allowed = new[] { "x", "y", "z" };
                result = ScriptEvent.Tilt(t, new Vector3(Float(e, "x"), Float(e, "y"), Float(e, "z")));
                break;
        }

        // a misspelt field would otherwise be dropped without a word
        foreach (var field in e.EnumerateObject())
            if (field.Name is not ("t" or "type") && Array.IndexOf(allowed, field.Name) < 0)
                throw new ScriptProblem($"unknown field '{field.Name}' for a {typeName} event");
        return result;
    }

    private static Vector2 Point(JsonElement e, ScriptBounds? bounds)
    {
        var at = new Vector2(Float(e, "x"), Float(e, "y"));
        if (bounds?.Problem(at.X, at.Y) is { } problem) throw new ScriptProblem(problem);
        return at;
    }

    private static ScriptEventType ParseType(string name)
    {
        foreach (var (n, t) in TypeNames)
            if (n == name) return t;
        // The known names are spelled out by hand, so they must be kept in step with TypeNames.
        throw new ScriptProblem($"unknown type '{name}' (known: down, move, up, cancel, key, keydown, keyup, text, wheel, tilt)");
    }

    private static int FingerId(JsonElement e)
    {
        var v = Field(e, "id");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int id)) throw new ScriptProblem("'id' must be a whole number");
        // InputState ignores fingers outside this range when it applies events, so an id of 10 is
        // refused here with a message.
        if (id is < 0 or >= InputState.MaxFingers) throw new ScriptProblem($"id {id} is out of 0-{InputState.MaxFingers - 1}");
        return id;
    }

    private static Key KeyName(JsonElement e)
    {
        // Case does not matter: "escape" gives Key.Escape. Commas are refused because
        // Enum.TryParse would combine "Escape,LeftShift" into one value, and None counts as
        // unknown.
        string name = Text(e, "key");
        // digits alone would parse as enum values; the digit keys are D0..D9
        if (name.Length > 0 && !char.IsDigit(name[0]) && !name.Contains(',')
            && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None)
            return key;
        throw new ScriptProblem($"unknown key name '{name}'");
    }

    private static JsonElement Field(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) ? v : throw new ScriptProblem($"missing field '{name}'");

    private static double Double(JsonElement e, string name)
    {
        var v = Field(e, name);
        // The kind is tested first because TryGetDouble throws on anything but a number. The
        // finite test refuses numbers too large to hold, such as 1e999.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) throw new ScriptProblem($"'{name}' must be a number");
        return d;
    }

    private static float Float(JsonElement e, string name)
    {
        var v = Field(e, name);
        // read as a float directly, so values written from floats come back bit for bit
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw new ScriptProblem($"'{name}' must be a number");
        return f;
    }

    /// <summary>
    /// The fallback is only for an absent field; one that is present but null or a text is still an
    /// error.
    /// </summary>
    private static float OptionalFloat(JsonElement e, string name, float fallback) => e.TryGetProperty(name, out _) ? Float(e, name) : fallback;

    private static string Text(JsonElement e, string name)
    {
        var v = Field(e, name);
        if (v.ValueKind != JsonValueKind.String) throw new ScriptProblem($"'{name}' must be a text");
        return v.GetString()!;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in messages whatever the user's locale.
    /// </summary>
    private static string Number(double d) => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    private static (int Line, int Column) PositionOf(byte[] bytes, long offset)
    {
        int line = 1;
        long lineStart = 0;
        for (long i = 0; i < offset && i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') { line++; lineStart = i + 1; }
        return (line, Encoding.UTF8.GetCharCount(bytes, (int)lineStart, (int)(offset - lineStart)) + 1);
    }

    /// <summary>
    /// Finds the start of the given 1-based line, then converts the byte position within it to
    /// characters: position 4 in plain ASCII is column 5. The length is kept within the array,
    /// since an error can lie at the very end of the text.
    /// </summary>
    private static int ColumnOf(byte[] bytes, int line, long bytePositionInLine)
    {
        long lineStart = 0;
        for (int l = 1, i = 0; l < line && i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') { l++; lineStart = i + 1; }
        long length = Math.Min(bytePositionInLine, bytes.Length - lineStart);
        return Encoding.UTF8.GetCharCount(bytes, (int)lineStart, (int)Math.Max(0, length)) + 1;
    }

    // the system's message repeats the position in its own words; keep only the reason
    private static string Reason(JsonException e)
    {
        string message = e.Message;
        // A message without either marker is kept whole. The trim drops the closing full stop, as
        // the reason ends a longer message.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '.', '|');
    }

    /// <summary>
    /// Carries only what is wrong, as the field helpers do not know where their event lies. It must
    /// be thrown inside the try in ReadEvents, because Parse catches only JsonException.
    /// </summary>
    private sealed class ScriptProblem(string message) : Exception(message);
}
