using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// Sizes a grid of putty cards to two square columns, or three on a screen wide enough (a reference of 1380
/// units or more), whenever the grid is enabled. On the desktop the window can be resized while the grid is
/// shown, so it sizes itself again when the reference width changes.
/// </summary>
public sealed class CardGridColumns : UiComponent
{
    public const float Margin = 30f;
    /// <summary>Half the usable width, less a gap, from which three columns are used.</summary>
    public const float ThreeColumnHalfWidth = 645f;

    private float _sizedForWidth = float.NaN;

    /// <summary>The grid it sizes; the one on its own object unless set.</summary>
    public GridLayoutGroup? Grid { get; set; }
    /// <summary>The full-screen rectangle whose width is measured; the object tagged "screenref" unless set.</summary>
    public RectTransform? ScreenReference { get; set; }
    /// <summary>Columns in use since the last fit.</summary>
    public float ColumnCount { get; private set; } = 2f;

    protected override void OnCreate()
    {
        Grid ??= GetComponent<GridLayoutGroup>();
        ScreenReference ??= World.FindWithTag(ScreenCenterScale.ScreenReferenceTag)?.GetComponent<RectTransform>();
    }

    protected override void OnEnabled() => ChangeGrid();

    protected override void LateUpdate()
    {
        if (ScreenReference is { IsDestroyed: false } reference && reference.Width != _sizedForWidth) ChangeGrid();
    }

    /// <summary>Two or three square columns from the reference width.</summary>
    public void ChangeGrid()
    {
        var grid = Grid ??= GetComponent<GridLayoutGroup>();
        if (ScreenReference is not { IsDestroyed: false } reference)
        {
            ScreenReference = World.FindWithTag(ScreenCenterScale.ScreenReferenceTag)?.GetComponent<RectTransform>();
            if (ScreenReference is null)
            {
                Log.Warning($"The grid '{Object.Path}' cannot size its columns: the scene has no \"{ScreenCenterScale.ScreenReferenceTag}\" rectangle.");
                return;
            }
            reference = ScreenReference;
        }
        if (grid is null) return;

        _sizedForWidth = reference.Width;
        var (columns, side) = Columns(reference.Width);
        ColumnCount = columns;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.CellSize = new Vector2(side);
    }

    /// <summary>Left-aligns a short grid, which would otherwise look lost in the middle.</summary>
    public void FixProfileSlimesPositions(int count)
    {
        var grid = Grid ??= GetComponent<GridLayoutGroup>();
        if (grid is null) return;
        grid.ChildAlignment = ColumnCount <= count ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft;
    }

    /// <summary>The columns and the side of a square cell for a reference width.</summary>
    public static (int Columns, float Side) Columns(float referenceWidth)
    {
        float w = referenceWidth - Margin;
        int columns = w * 0.5f - Margin >= ThreeColumnHalfWidth ? 3 : 2;
        return (columns, w / columns - Margin);
    }
}
