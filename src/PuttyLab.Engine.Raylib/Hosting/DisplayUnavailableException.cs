namespace PuttyLab.Engine.Raylib.Hosting;

/// <summary>No window can be opened here; the message says why and what to do.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string reason) : base($"Cannot open the window: {reason}.") { }
}
