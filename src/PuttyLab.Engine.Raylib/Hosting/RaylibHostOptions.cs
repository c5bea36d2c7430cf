namespace PuttyLab.Engine.Raylib.Hosting;

/// <summary>How the window host opens its window and runs its frames.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Window size in window pixels; the default is a phone held upright.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public int MinimumWidth { get; init; } = 360;
    public int MinimumHeight { get; init; } = 640;
    /// <summary>The window's caption; the app gives its name.</summary>
    public string Title { get; init; } = "";
    public bool Resizable { get; init; } = true;
    public bool HighDpi { get; init; } = true;
    /// <summary>A fixed frame time in seconds, for deterministic runs; null measures real time.</summary>
    public float? FixedDeltaTime { get; init; }
    /// <summary>Ask to exit once this much app time (unscaled seconds) has run.</summary>
    public double? ExitAfterSeconds { get; init; }
    /// <summary>A PNG of the last frame drawn before exit.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Where the TTF fonts live; by default assets/fonts next to the executable.</summary>
    public string? FontDirectory { get; init; }
    /// <summary>Open the audio device; off gives the silent output.</summary>
    public bool Audio { get; init; } = true;
    /// <summary>4× multisampling: smoother edges, but a software renderer pays for it on every pixel.</summary>
    public bool Antialiasing { get; init; } = true;
    /// <summary>Overrides the density the window reports; null reports a phone-like one.</summary>
    public float? Dpi { get; init; }
}
