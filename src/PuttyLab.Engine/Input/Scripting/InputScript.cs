namespace PuttyLab.Engine.Input.Scripting;

/// <summary>
/// A list of timed input events, as a JSON file:
/// <c>{"events":[{"t":0.5,"type":"down","id":0,"x":270,"y":480}, ...]}</c>.
/// Times are seconds of app time and never go backwards; finger ids are 0–9. An "up" may say where
/// the finger lifted (x, y).
/// </summary>
public sealed class InputScript
{
    public InputScript(IReadOnlyList<ScriptEvent> events)
    {
        Events = events;
    }

    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>The time of the last event; 0 for an empty script.</summary>
    public double Duration => Events.Count == 0 ? 0 : Events[^1].Time;

    /// <summary>Reads a script; comments and trailing commas are allowed.</summary>
    /// <param name="bounds">The window the fingers must stay near; none checks only that positions are numbers.</param>
    /// <exception cref="InputScriptException">The text is not a valid script; the message names the line or event.</exception>
    public static InputScript Parse(string text, ScriptBounds? bounds = null) => InputScriptParser.Parse(text, bounds);

    /// <summary>Reads a script file.</summary>
    /// <exception cref="InputScriptException">The file is missing, unreadable or not a valid script; the message starts with its path.</exception>
    public static InputScript Load(string path, ScriptBounds? bounds = null)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot read the script: {e.Message}", inner: e);
        }
        try
        {
            return InputScriptParser.Parse(bytes, bounds);
        }
        catch (InputScriptException e)
        {
            throw new InputScriptException($"{path}: {e.Message}", e.Line, e.Column, e.EventIndex, e);
        }
    }

    /// <summary>The script as JSON, one event per line.</summary>
    public string ToJson() => InputScriptWriter.Write(Events);

    /// <summary>Writes the script atomically: a crash leaves the old file or the new one.</summary>
    public void Save(string path) => Platform.AtomicFile.WriteAllText(path, ToJson());
}
