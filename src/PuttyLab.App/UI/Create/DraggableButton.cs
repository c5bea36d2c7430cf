using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// A button of the creation rows that can be tapped or dragged onto the putty in the bowl. Ingredients pour
/// while their picture is held over the putty; colours and sprinkles act when dropped on it. A drag that
/// starts more sideways than up or down belongs to the row around the button, so the row still scrolls.
/// </summary>
public sealed class DraggableButton : NewPuttyElement, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The picture that follows the finger; its parent object is what moves.</summary>
    public Picture? _displayImage { get; set; }
    /// <summary>The copy that stays in the row while the picture is away.</summary>
    public Picture? ShadowImage { get; set; }
    /// <summary>Where a dragged picture is lifted to, so it draws over the rows and is not clipped by them.</summary>
    public SceneObject? DragLayer { get; set; }
    public Button? TapButton { get; set; }

    public bool IsIngredient { get; private set; } = true;
    /// <summary>The ingredient: "glue", "water" or "borax".</summary>
    public string _notification { get; private set; } = IngredientsHandler.Water;
    public IngredientsHandler? IngredientsHandlerScript { get; private set; }
    public Action? ButtonInteraction { get; private set; }

    public bool routeToParent { get; private set; }
    public bool dragging { get; private set; }
    public bool overPut { get; private set; }
    public bool pouring { get; private set; }
    /// <summary>The row slot the picture returns to.</summary>
    public SceneObject? _parent { get; private set; }

    /// <summary>How far above the finger a dragged picture floats, in its own heights, so the finger does not hide it.</summary>
    public const float Lift = 1.3f;

    private Vector2 _lastPointer;

    public void ConfigureIngredientDraggableButtons(IngredientsHandler HandlerScript, string ingredient, Sprite? icon)
    {
        IngredientsHandlerScript = HandlerScript;
        _notification = ingredient;
        ShowIcon(icon);
        IsIngredient = true;
    }

    public void ConfigureColorDraggableButtons(Action action, Color color)
    {
        IsIngredient = false;
        ButtonInteraction = action;
        if (_displayImage is not null) _displayImage.Color = color;
        // the imprint keeps its own faintness
        if (ShadowImage is not null) ShadowImage.Color = color with { A = color.A * CreateStyle.ImprintAlpha };
        ReplaceTap(action);
    }

    public void ConfigureSprinkleDraggableButton(Action action, Sprite? Icon)
    {
        IsIngredient = false;
        ButtonInteraction = action;
        ShowIcon(Icon);
        ReplaceTap(action);
    }

    public void ConfigureColorPickerButton(Action action)
    {
        IsIngredient = false;
        ButtonInteraction = action;
        ReplaceTap(action);
    }

    /// <summary>Puts the picture back into its row slot, if one was recorded.</summary>
    public void CustomDisable()
    {
        if (_parent is null || Mover is not { } mover) return;
        ReturnPicture(mover);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        var moved = data.Position - data.PressPosition;
        if (routeToParent || MathF.Abs(moved.X) > MathF.Abs(moved.Y))
        {
            routeToParent = true;
            if (TapButton is not null) TapButton.Interactable = false;
            World.Ui.PassDragToAncestors(Object, data, DragStage.Begin);
            return;
        }
        dragging = true;
        _parent = Mover?.Parent;
        _lastPointer = data.Position;
        if (Mover is { } mover && DragLayer is { } layer) mover.SetParent(layer, worldPositionStays: false);
        FloatPicture();
        MovePicture(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (routeToParent)
        {
            World.Ui.PassDragToAncestors(Object, data, DragStage.Drag);
            return;
        }
        dragging = true;
        _lastPointer = data.Position;
        overPut = PuttyUnderPointer.Hits(World, data.Position);
        if (IsIngredient)
        {
            if (!pouring && overPut)
            {
                pouring = true;
                TryGetApp()?.Notify(PuttyNotifications.PutLiquid, this);
            }
            else if (pouring && !overPut)
            {
                pouring = false;
                TryGetApp()?.AudioManager?.StopLooped();
                TryGetApp()?.Notify(PuttyNotifications.RemoveLiquid, this);
                Stream?.Stop();
                FloatPicture();
            }
        }
        MovePicture(data.Position);
    }

    public void OnEndDrag(PointerEventData data) => EndDrag(data, data.Position);

    protected override void Update()
    {
        if (dragging && !routeToParent && Input.TouchCount == 0)
        {
            EndDrag(null, _lastPointer);
            return;
        }
        if (IsIngredient && dragging && overPut && IngredientsHandlerScript is { } handler && TryGetApp() is { } root)
        {
            handler.AddIngredients(_notification, root.GetModel<RModel>().PourStep);
            ShowStream();
        }
    }

    private PourStream? Stream => TryGetApp()?.GetModel<WModel>().ControlLiquid?.GetComponent<PourStream>();

    // the ingredient falls straight into the bowl where the finger points, and its picture floats where the stream starts
    private void ShowStream()
    {
        if (Stream is not { } stream || Camera.Main(World) is not { } camera || _displayImage is not { } image) return;
        if (!PuttyUnderPointer.TryHit(World, _lastPointer, out var hit)) return;
        var from = stream.PourOnto(hit.Point, IngredientsHandler.StreamColor(_notification));
        var spout = camera.WorldToScreenPoint(from);
        if (image.Rect.Canvas is not { } canvas) return;
        float lift = canvas.PixelsToUnits(_lastPointer.Y - spout.Y) + image.Rect.Height * 0.45f;
        image.Rect.AnchoredPosition = new Vector2(canvas.PixelsToUnits(spout.X - _lastPointer.X), lift);
        image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, IngredientsHandler.PourTilt(_notification));
    }

    protected override void OnDisabled()
    {
        // a row rebuilt mid-drag must not leave a picture floating over the panel
        if (dragging && !routeToParent) EndDrag(null, _lastPointer);
        if (routeToParent && TapButton is not null) TapButton.Interactable = true;
        routeToParent = false;
    }

    private void EndDrag(PointerEventData? data, Vector2 pointer)
    {
        if (routeToParent)
        {
            if (TapButton is not null) TapButton.Interactable = true;
            if (data is not null) World.Ui.PassDragToAncestors(Object, data, DragStage.End);
        }
        else if (dragging)
        {
            dragging = false;
            if (Mover is { } mover) ReturnPicture(mover);
            if (IsIngredient)
            {
                pouring = false;
                Stream?.Stop();
                TryGetApp()?.Notify(PuttyNotifications.RemoveLiquid, this);
                TryGetApp()?.AudioManager?.StopLooped();
                IngredientsHandlerScript?.ShowAllSliders();
            }
            else if (PuttyUnderPointer.Hits(World, pointer)) ButtonInteraction?.Invoke();
        }
        routeToParent = false;
        overPut = false;
    }

    private SceneObject? Mover => _displayImage?.Object.Parent;

    private void MovePicture(Vector2 pointer)
    {
        if (Mover?.GetComponent<RectTransform>() is { } rect) rect.ScreenPosition = pointer;
    }

    private void FloatPicture()
    {
        if (_displayImage is not { } image) return;
        image.Rect.AnchoredPosition = new Vector2(0f, image.Rect.Height * Lift);
        image.Transform.LocalRotation = Quaternion.Identity;
    }

    private void ReturnPicture(SceneObject mover)
    {
        if (_parent is { IsDestroyed: false } slot && mover.Parent != slot) mover.SetParent(slot, worldPositionStays: false);
        mover.Transform.LocalPosition = Vector3.Zero;
        if (mover.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = Vector2.Zero;
        if (_displayImage is { } image)
        {
            image.Rect.AnchoredPosition = Vector2.Zero;
            image.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private void ShowIcon(Sprite? icon)
    {
        if (_displayImage is not null) _displayImage.Sprite = icon;
        if (ShadowImage is not null) ShadowImage.Sprite = icon;
    }

    private void ReplaceTap(Action action)
    {
        if (TapButton is null) return;
        TapButton.OnClick.RemoveAllListeners();
        TapButton.OnClick.AddListener(action);
    }
}
