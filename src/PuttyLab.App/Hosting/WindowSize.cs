namespace PuttyLab.App.Hosting;

/// <summary>A window's client size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int Minimum = 200;
    public const int Maximum = 8192;

    /// <summary>A phone held upright.</summary>
    public static WindowSize Default => new(540, 960);

    public override string ToString() => $"{Width}x{Height}";
}
