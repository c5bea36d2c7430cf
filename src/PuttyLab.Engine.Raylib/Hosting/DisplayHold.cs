namespace PuttyLab.Engine.Raylib.Hosting;

/// <summary>An open connection to the display, closed on dispose.</summary>
public sealed class DisplayHold : IDisposable
{
    private Action? _release;

    internal DisplayHold(Action? release) { _release = release; }

    public void Dispose()
    {
        _release?.Invoke();
        _release = null;
    }
}
