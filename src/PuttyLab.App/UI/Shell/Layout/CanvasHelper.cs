using System.Numerics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Keeps the canvas's child rectangle named "SafeArea" over the screen's safe area (on the desktop the whole
/// window). Trackers of a world share <see cref="SafeAreaTrackers"/>: a rotation, a new safe area or a resized
/// window refits all of them in the frame it is seen, before the frame's layout.
/// </summary>
public sealed class CanvasHelper : UiComponent
{
    public const string SafeAreaName = "SafeArea";

    private SafeAreaTrackers? _trackers;

    public Canvas? canvas { get; private set; }
    /// <summary>The "SafeArea" child, or null when the canvas has none (then nothing is fitted).</summary>
    public RectTransform? SafeAreaRect { get; private set; }

    public SafeAreaTrackers Trackers => _trackers ??= SafeAreaTrackers.Of(World);

    /// <summary>The anchors that put a rectangle over <paramref name="safe"/> inside a canvas covering <paramref name="canvasPixels"/>.</summary>
    public static (Vector2 Min, Vector2 Max) AnchorsFor(PixelRect safe, PixelRect canvasPixels)
    {
        float w = canvasPixels.Width > 0f ? canvasPixels.Width : 1f;
        float h = canvasPixels.Height > 0f ? canvasPixels.Height : 1f;
        // pixels run top-down, anchors bottom-up
        var min = new Vector2((safe.X - canvasPixels.X) / w, (canvasPixels.Bottom - safe.Bottom) / h);
        var max = new Vector2((safe.Right - canvasPixels.X) / w, (canvasPixels.Bottom - safe.Y) / h);
        return (min, max);
    }

    /// <summary>Fits the "SafeArea" child to the screen's safe area now.</summary>
    public void ApplySafeArea()
    {
        if (SafeAreaRect is not { IsDestroyed: false } safeRect) return;
        var pixels = canvas?.PixelRect ?? new PixelRect(0f, 0f, World.Screen.Width, World.Screen.Height);
        var (min, max) = AnchorsFor(World.Screen.SafeArea, pixels);
        safeRect.AnchorMin = min;
        safeRect.AnchorMax = max;
        safeRect.OffsetMin = Vector2.Zero;
        safeRect.OffsetMax = Vector2.Zero;
    }

    protected override void OnCreate()
    {
        canvas = GetComponent<Canvas>() ?? Rect.Canvas;
        SafeAreaRect = FindSafeArea(Object);
        if (SafeAreaRect is null) Log.Warning($"The canvas '{Object.Path}' has no \"{SafeAreaName}\" child; its safe area is not tracked.");
        Trackers.Register(this);
    }

    protected override void Start() => ApplySafeArea();

    protected override void Update()
    {
        if (Trackers.Checker == this) Trackers.Check();
    }

    protected override void OnDestroyed() => _trackers?.Unregister(this);

    private static RectTransform? FindSafeArea(SceneObject root)
    {
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == SafeAreaName && children[i].GetComponent<RectTransform>() is { } rect) return rect;
        for (int i = 0; i < children.Count; i++)
            if (FindSafeArea(children[i]) is { } deeper) return deeper;
        return null;
    }
}
