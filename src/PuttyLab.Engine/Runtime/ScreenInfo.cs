using System.Numerics;

namespace PuttyLab.Engine.Runtime;

/// <summary>A rectangle in pixels; for the screen the origin is the top-left corner.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
}

/// <summary>The window's size, density and safe area, refreshed by the host every frame.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>Dots per inch; a desktop window reports a phone-like density so inch sizes stay sensible.</summary>
    public float Dpi { get; private set; } = 160f;
    /// <summary>The safe area; on the desktop the whole window.</summary>
    public PixelRect SafeArea { get; private set; } = new(0, 0, 540, 960);
    /// <summary>Bumped whenever size, density or safe area change, so layouts know to refit.</summary>
    public int Version { get; private set; }

    public void Set(int width, int height, float dpi, PixelRect? safeArea = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var safe = safeArea ?? new PixelRect(0, 0, width, height);
        if (width == Width && height == Height && dpi == Dpi && safe == SafeArea) return;
        Width = width;
        Height = height;
        Dpi = dpi;
        SafeArea = safe;
        Version++;
    }
}
