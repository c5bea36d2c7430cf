using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// On an item of a horizontal row: a drag that goes sideways stops the item's picture from catching the touch,
/// so the row scrolls instead of the item being pressed; the drag itself is handed on to the row. The picture
/// catches touches again as soon as the finger lifts.
/// </summary>
public sealed class ScrollerBehavior : UiComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IInitializePotentialDragHandler
{
    /// <summary>How far along the touch ray the compared points lie.</summary>
    public const float RayDistance = 10f;
    public const float MinimumDistance = 1f;
    public const float MinimumSideways = 1f;

    private Picture? _picture;

    /// <summary>Where the drag started, 10 units along the touch ray.</summary>
    public Vector3 startPoint { get; private set; }
    /// <summary>The latest drag point.</summary>
    public Vector3 lastPoint { get; private set; }
    /// <summary>True once this drag was recognised as a sideways one.</summary>
    public bool HandedToRow { get; private set; }

    private Picture? ItemPicture => _picture is { IsDestroyed: false } ? _picture : _picture = GetComponent<Picture>();

    // the row would otherwise keep coasting under a finger that came down on an item
    public void OnInitializePotentialDrag(PointerEventData data) =>
        Object.Parent?.GetComponentInParent<ScrollView>()?.OnInitializePotentialDrag(data);

    public void OnBeginDrag(PointerEventData data)
    {
        startPoint = lastPoint = PointOnRay(data.PressPosition);
        HandedToRow = false;
        Ui.PassDragToAncestors(Object, data, DragStage.Begin);
    }

    public void OnDrag(PointerEventData data)
    {
        lastPoint = PointOnRay(data.Position);
        var moved = lastPoint - startPoint;
        if (!HandedToRow && moved.Length() >= MinimumDistance && MathF.Abs(moved.X) > MinimumSideways)
        {
            HandedToRow = true;
            Log.Info("Secondary");
            if (ItemPicture is { } picture) picture.RaycastTarget = false;
        }
        Ui.PassDragToAncestors(Object, data, DragStage.Drag);
    }

    public void OnEndDrag(PointerEventData data)
    {
        Ui.PassDragToAncestors(Object, data, DragStage.End);
        Restore();
    }

    protected override void Update()
    {
        if (Input.TouchCount == 0 || Input.PrimaryReleasedThisFrame) Restore();
    }

    private void Restore()
    {
        if (ItemPicture is { RaycastTarget: false } picture) picture.RaycastTarget = true;
    }

    private Vector3 PointOnRay(Vector2 windowPoint)
    {
        if (Camera.Main(World) is { } camera) return camera.ScreenPointToRay(windowPoint).GetPoint(RayDistance);
        // no camera: compare in canvas units
        var canvas = Rect.Canvas;
        var p = canvas is null ? windowPoint : canvas.ScreenToCanvas(windowPoint);
        return new Vector3(p, 0f);
    }
}
