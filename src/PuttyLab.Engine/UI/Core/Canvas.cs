using System.Numerics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.UI;

/// <summary>
/// The root of a UI tree, covering the window. Its units come from a reference resolution scaled to the window:
/// the scale factor blends (in log space) between fitting the reference width and fitting its height.
/// The default blend of 0.5 suits a portrait toy whose window gets resized: neither axis is squashed
/// by more than the square root of the change of aspect, so rows stay readable in a wide window and
/// columns in a narrow one. Canvases draw in ascending <see cref="SortOrder"/>; only a canvas with no
/// rectangle above it is a root (a nested one is a plain rectangle).
/// </summary>
public sealed class Canvas : UiComponent
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match = 0.5f;
    private int _sortOrder;
    private int _scaleScreenVersion = -1;
    private int _scaleVersion = -1;
    private float _scale = 1f;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "A reference resolution needs a positive size.");
            if (_referenceResolution == value) return;
            _referenceResolution = value;
            Changed();
        }
    }

    /// <summary>0 fits the reference width to the window, 1 its height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { value = Math.Clamp(value, 0f, 1f); if (_match == value) return; _match = value; Changed(); }
    }

    /// <summary>Canvases with a higher order draw above and take touches first.</summary>
    public int SortOrder { get => _sortOrder; set { if (_sortOrder == value) return; _sortOrder = value; Changed(); } }

    internal int Version { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Screen;
            if (_scaleScreenVersion != screen.Version || _scaleVersion != Version)
            {
                float logW = MathF.Log2(screen.Width / _referenceResolution.X);
                float logH = MathF.Log2(screen.Height / _referenceResolution.Y);
                _scale = MathF.Pow(2f, logW + (logH - logW) * _match);
                _scaleScreenVersion = screen.Version;
                _scaleVersion = Version;
            }
            return _scale;
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => new Vector2(World.Screen.Width, World.Screen.Height) / ScaleFactor;

    /// <summary>The window area the canvas covers, in pixels: the whole window.</summary>
    public PixelRect PixelRect => new(0f, 0f, World.Screen.Width, World.Screen.Height);

    /// <summary>Canvas units (y up, bottom-left origin) to window pixels (y down, top-left origin).</summary>
    internal Matrix3x2 CanvasToWindow
    {
        get
        {
            float s = ScaleFactor;
            return new Matrix3x2(s, 0f, 0f, -s, 0f, World.Screen.Height);
        }
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToWindow);

    public Vector2 ScreenToCanvas(Vector2 windowPoint)
    {
        float s = ScaleFactor;
        return new Vector2(windowPoint.X / s, (World.Screen.Height - windowPoint.Y) / s);
    }

    public float PixelsToUnits(float pixels) => pixels / ScaleFactor;

    /// <summary>A physical length on the screen in canvas units, from the screen's density.</summary>
    public float InchesToUnits(float inches) => inches * World.Screen.Dpi / ScaleFactor;
    public float UnitsToPixels(float units) => units * ScaleFactor;

    /// <summary>Anchors that make a stretched child cover exactly the screen's safe area.</summary>
    public (Vector2 Min, Vector2 Max) SafeAreaAnchors()
    {
        var screen = World.Screen;
        var safe = screen.SafeArea;
        float w = screen.Width, h = screen.Height;
        var min = new Vector2(safe.X / w, (h - safe.Bottom) / h);
        var max = new Vector2(safe.Right / w, (h - safe.Y) / h);
        return (min, max);
    }

    private void Changed()
    {
        Version++;
        if (AttachedObject is null) return;
        Rect.MarkDirty();
        Ui.TouchTargetsChanged();
        if (IsActiveAndEnabled) Ui.MarkAllLayoutDirty();
    }

    protected override void OnEnabled()
    {
        Rect.MarkDirty();
        Ui.Register(this);
    }

    protected override void OnDisabled() => Ui.Unregister(this);
}
