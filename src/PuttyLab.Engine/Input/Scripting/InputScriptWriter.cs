/*
 * Turns a list of script events into JSON text: an object whose "events" array holds one compact
 * object per line. Write lays out the frame, line breaks and commas by hand, while WriteEvent
 * fills each object through a fresh JSON writer over one shared buffer. The event's type decides
 * which fields follow "t" and "type".
 */
using System.Text;
using System.Text.Json;

namespace PuttyLab.Engine.Input.Scripting;

/// <summary>Writes scripts in the form the parser reads, one event per line so they stay easy to edit.</summary>
internal static class InputScriptWriter
{
    // typed text stays readable instead of turning into \u escapes
    private static readonly JsonWriterOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(IReadOnlyList<ScriptEvent> events)
    {
        var text = new StringBuilder("{\"events\":[\n");
        var buffer = new MemoryStream();
        for (int i = 0; i < events.Count; i++)
        {
            // Rewinds the shared buffer; without this each line would repeat the events before it.
            buffer.SetLength(0);
            // Disposing the writer flushes it, so the block must end before the buffer is read.
            using (var w = new Utf8JsonWriter(buffer, Options))
                WriteEvent(w, events[i]);
            // GetBuffer returns the whole backing array, which may be longer than the data, so
            // only Length bytes are decoded.
            text.Append("  ").Append(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
            // JSON allows no trailing comma: of two events the first ends in ",\n" and the last in
            // "\n".
            text.Append(i + 1 < events.Count ? ",\n" : "\n");
        }
        return text.Append("]}\n").ToString();
    }

    private static void WriteEvent(Utf8JsonWriter w, ScriptEvent e)
    {
        w.WriteStartObject();
        // microseconds are far finer than any frame and keep the file readable
        w.WriteNumber("t", Math.Round(e.Time, 6));
        w.WriteString("type", InputScriptParser.TypeName(e.Type));
        switch (e.Type)
        {
            case ScriptEventType.Down:
                WriteFinger(w, e);
                // Left out at 1, the default ScriptEvent also uses; pressure is treated the same
                // way in WriteFinger.
                if (e.MaximumPressure != 1f) w.WriteNumber("maxPressure", e.MaximumPressure);
                break;
            case ScriptEventType.Move:
                WriteFinger(w, e);
                break;
            case ScriptEventType.Up:
            case ScriptEventType.Cancel:
                w.WriteNumber("id", e.FingerId);
                break;
            case ScriptEventType.Key:
            case ScriptEventType.KeyDown:
            case ScriptEventType.KeyUp:
                w.WriteString("key", e.Key.ToString());
                break;
            case ScriptEventType.Text:
                w.WriteString("text", e.Text ?? "");
                break;
            case ScriptEventType.Wheel:
                w.WriteNumber("delta", e.Delta);
                break;
            case ScriptEventType.Tilt:
                w.WriteNumber("x", e.Acceleration.X);
                w.WriteNumber("y", e.Acceleration.Y);
                w.WriteNumber("z", e.Acceleration.Z);
                break;
        }
        w.WriteEndObject();
    }

    private static void WriteFinger(Utf8JsonWriter w, ScriptEvent e)
    {
        w.WriteNumber("id", e.FingerId);
        w.WriteNumber("x", e.Position.X);
        w.WriteNumber("y", e.Position.Y);
        if (e.Pressure != 1f) w.WriteNumber("pressure", e.Pressure);
    }
}
