namespace PuttyLab.Engine.Input.Scripting;

/// <summary>What a script event does; the comments give its name in a script file and its fields.</summary>
public enum ScriptEventType
{
    /// <summary>"down": id, x, y, optional pressure and maxPressure.</summary>
    Down,
    /// <summary>"move": id, x, y, optional pressure.</summary>
    Move,
    /// <summary>"up": id.</summary>
    Up,
    /// <summary>"cancel": id; the system took the finger away.</summary>
    Cancel,
    /// <summary>"key": key; pressed and released.</summary>
    Key,
    /// <summary>"keydown": key.</summary>
    KeyDown,
    /// <summary>"keyup": key.</summary>
    KeyUp,
    /// <summary>"text": text typed.</summary>
    Text,
    /// <summary>"wheel": delta in steps, positive away from the user.</summary>
    Wheel,
    /// <summary>"tilt": x, y, z acceleration in g.</summary>
    Tilt,
}
