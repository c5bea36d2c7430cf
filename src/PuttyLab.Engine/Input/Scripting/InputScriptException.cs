namespace PuttyLab.Engine.Input.Scripting;

/// <summary>A script file that cannot be played; the message says where and what is wrong.</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(string message, int? line = null, int? column = null, int? eventIndex = null, Exception? inner = null)
        : base(message, inner)
    {
        Line = line;
        Column = column;
        EventIndex = eventIndex;
    }

    /// <summary>1-based line of the problem, when known.</summary>
    public int? Line { get; }
    /// <summary>1-based column of the problem, when known.</summary>
    public int? Column { get; }
    /// <summary>0-based index of the event at fault, when the problem is in one event.</summary>
    public int? EventIndex { get; }
}
