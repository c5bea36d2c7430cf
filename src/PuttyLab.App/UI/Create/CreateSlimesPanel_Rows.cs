/*
 * Fills the create panel's rows with buttons cloned from the skin's templates and passes each
 * choice on as a notification that carries a name or a JSON value. Opening a category or building
 * the background row picks the first tile at once, so there is a choice before any tap. Colour and
 * sprinkle buttons are draggable, and the sprinkles and the first colour entry lead to a shared
 * colour picker. The builders append to CategoryTransform without clearing it, so the step must
 * empty it first. _rowButtons holds shape and background tiles, not the draggable ones.
 */
using System.Collections;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Browse;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

// the button rows of the steps and the colour picker they open
public sealed partial class CreateSlimesPanel
{
    public const string PuttyColorTitle = "Select a color for your putty";
    public const string SprinkleColorTitle = "Select Color";

    private readonly List<Create_categoryScript> _categoryButtons = new();
    private readonly List<CreateSlimeShapeBtn> _rowButtons = new();

    /// <summary>The category tabs of the shape step, in order.</summary>
    public IReadOnlyList<Create_categoryScript> CategoryButtons => _categoryButtons;
    /// <summary>The shape tiles of the open category, or the background tiles.</summary>
    public IReadOnlyList<CreateSlimeShapeBtn> RowButtons => _rowButtons;
    /// <summary>How often a row was scrolled back to its start after being filled.</summary>
    public int RowRewinds { get; private set; }

    /// <summary>
    /// Read from the skin when a row is built; tiles keep the colour they were given until they are
    /// configured again.
    /// </summary>
    private Color Highlight => Skin?.ImportantColor ?? Color.White;

    private void BuildCategoryRow()
    {
        _categoryButtons.Clear();
        if (W_Model is not { } w || R_Model is not { } r || CategoryTransform is not { } container) return;
        foreach (var category in w.AllCategories)
        {
            var made = Make(Skin?.CreateCategoryButton, container)?.GetComponent<Create_categoryScript>();
            if (made is null) continue;
            var opened = category;
            made.ConfigureCategory(r.GetCategorySprite(category.CategoryIcon), category.CategoryIcon, () => OpenCategory(opened), Highlight);
            _categoryButtons.Add(made);
        }
        // Opening the first category also chooses its first shape, so the shape step starts with a
        // complete choice.
        if (w.AllCategories.Count > 0) OpenCategory(w.AllCategories[0]);
    }

    /// <summary>Highlights the category's tab and fills the shape row with its shapes, choosing the first.</summary>
    public void OpenCategory(CreationCategory category)
    {
        ArgumentNullException.ThrowIfNull(category);
        // A category that is not in the list gives -1, which matches no tab, so every tab loses
        // its highlight while the shapes are still shown.
        int index = W_Model?.AllCategories.IndexOf(category) ?? -1;
        for (int i = 0; i < _categoryButtons.Count; i++) _categoryButtons[i].Highlight(i == index);
        // Only the shape row is emptied here; the category tabs sit in another container and must
        // survive a change of category.
        DestroyChildren(ShapesTransform);
        _rowButtons.Clear();
        if (ShapesTransform is not { } container || R_Model is not { } r) return;
        foreach (var shape in category.Elements)
        {
            var made = Make(Skin?.CreateShapeButton, container)?.GetComponent<CreateSlimeShapeBtn>();
            if (made is null) continue;
            string name = shape.Name;
            var button = made;
            made.ConfigureCreateShapeBtn(r.GetSpecificPuttySprite(name), () => ChooseShape(button, name), Highlight);
            made.HighlightBtn(false);
            _rowButtons.Add(made);
        }
        if (_rowButtons.Count > 0) ChooseShape(_rowButtons[0], category.Elements[0].Name);
        // The test is strict: five shapes leave the scroll position alone, six rewind it. It
        // counts the category's shapes, not the tiles that were made.
        if (category.Elements.Count > RowScrollThreshold) RewindAfterDraw(ShapesScroll);
    }

    /// <summary>
    /// Clears all marks before setting one, which keeps a single tile marked. Runs for taps and for
    /// the automatic first choice, so both send the same notification.
    /// </summary>
    private void ChooseShape(CreateSlimeShapeBtn button, string name)
    {
        for (int i = 0; i < _rowButtons.Count; i++) _rowButtons[i].HighlightBtn(false);
        button.HighlightBtn(true);
        ChosenShape = name;
        Notify(PuttyNotifications.SetTempShapes, new NotificationData(name));
    }

    /// <summary>
    /// Background tiles go into CategoryTransform, the lower row, which is why CategoryScroll is
    /// rewound and not ShapesScroll.
    /// </summary>
    private void BuildBackgroundRow()
    {
        _rowButtons.Clear();
        if (W_Model is not { } w || CategoryTransform is not { } container) return;
        var textures = w.BackgroundTextures;
        foreach (var texture in textures)
        {
            var made = Make(Skin?.CreateShapeButton, container)?.GetComponent<CreateSlimeShapeBtn>();
            if (made is null) continue;
            var button = made;
            string name = texture.Name;
            made.ConfigureBackground(TextureSprites.Of(texture), () => ChooseBackground(button, name), Highlight);
            made.HighlightBtn(false);
            _rowButtons.Add(made);
        }
        // Replaces the empty background name that BackgroundStep sent just before; with no
        // textures that empty name stands.
        if (_rowButtons.Count > 0) ChooseBackground(_rowButtons[0], textures[0].Name);
        if (textures.Count > RowScrollThreshold) RewindAfterDraw(CategoryScroll);
    }

    private void ChooseBackground(CreateSlimeShapeBtn button, string name)
    {
        ChosenBackground = name;
        Notify(PuttyNotifications.SetTempBackground, new NotificationData(name));
        for (int i = 0; i < _rowButtons.Count; i++) _rowButtons[i].HighlightBtn(false);
        button.HighlightBtn(true);
    }

    /// <summary>
    /// The first entry from GetColors becomes the picker button and the others become plain
    /// colours. With four entries the row has one picker and three colours.
    /// </summary>
    private void BuildColorRow()
    {
        _rowButtons.Clear();
        if (R_Model is not { } r || CategoryTransform is not { } container) return;
        var entries = r.GetColors();
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (i == 0)
            {
                var picker = Make(Skin?.ColorPickerButton, container)?.GetComponentInChildren<DraggableButton>();
                if (picker is null) continue;
                picker.DragLayer = DragLayer;
                // The wheel picture is set only when both the sprite and the display image exist;
                // otherwise the template's own picture stays. The shadow gets the same sprite so
                // that the copy left in the row matches during a drag.
                if (TextureSprites.OfOrNull(entry.sprite) is { } wheel && picker._displayImage is { } shown)
                {
                    shown.Sprite = wheel;
                    if (picker.ShadowImage is { } shadow) shadow.Sprite = wheel;
                }
                picker.ConfigureColorPickerButton(OpenPuttyColorPicker);
                continue;
            }
            var button = Make(Skin?.ColorButton, container)?.GetComponentInChildren<DraggableButton>();
            if (button is null) continue;
            button.DragLayer = DragLayer;
            // The same JSON string serves twice: parsed here to tint the button, and sent unparsed
            // as the notification when the colour is chosen.
            var color = JsonForms.Read<RgbaColor>(entry.notification);
            string path = entry.buttonName, value = entry.notification;
            button.ConfigureColorDraggableButtons(() => Notify(path, new NotificationData(value)), color);
        }
    }

    private void BuildSprinkleRow()
    {
        _rowButtons.Clear();
        if (R_Model is not { } r || CategoryTransform is not { } container) return;
        foreach (var entry in r.GetSprinkles())
        {
            var made = Make(Skin?.SprinklesButton, container);
            // The draggable part is looked up at a fixed place, the first child of the first
            // child. A template with another layout gives null and the entry is skipped.
            var button = made is { ChildCount: > 0 } && made.GetChild(0) is { ChildCount: > 0 } frame
                ? frame.GetChild(0).GetComponent<DraggableButton>()
                : null;
            if (button is null) continue;
            button.DragLayer = DragLayer;
            string path = entry.buttonName, value = entry.notification;
            // Choosing a sprinkle sends nothing yet: it opens the picker and hands over the
            // sprinkle's notification, which goes out only once a colour option is picked.
            button.ConfigureSprinkleDraggableButton(() => OpenSprinkleColorPicker(() => Notify(path, new NotificationData(value))), TextureSprites.OfOrNull(entry.sprite));
        }
    }

    /// <summary>
    /// Both colours are worked out inside the callbacks, so each press of Random draws anew and
    /// PickColor reads the picker's colour at that moment.
    /// </summary>
    private void OpenPuttyColorPicker()
    {
        if (Picker() is not { } picker) return;
        picker.ConfigureColorPicker(
            () => Notify(PuttyNotifications.SetTempColor, new NotificationData(JsonForms.Write(RandomColor()))),
            () => Notify(PuttyNotifications.SetTempColor, new NotificationData(JsonForms.Write((RgbaColor)picker.GetChosenColor()))),
            PuttyColorTitle, "Random", "PickColor", false);
    }

    /// <summary>
    /// In both callbacks the sprinkle is sent before its colouring. Keep that order, since the
    /// second notification carries only a flag or a colour and does not name the sprinkle.
    /// </summary>
    private void OpenSprinkleColorPicker(Action sprinkleAction)
    {
        if (Picker() is not { } picker) return;
        picker.ConfigureColorPicker(
            () =>
            {
                sprinkleAction();
                Notify(PuttyNotifications.SetTempSprinklesMulti, new NotificationData(true));
            },
            () =>
            {
                sprinkleAction();
                Notify(PuttyNotifications.SetTempSprinklesColor, new NotificationData(JsonForms.Write((RgbaColor)picker.GetChosenColor())));
            },
            SprinkleColorTitle, "Multi", "PickColor", true);
    }

    /// <summary>The colour picker, made on first use under the create panel.</summary>
    private IColorPickerPanel? Picker()
    {
        // The panel is kept for later calls and shared by putty and sprinkle colours, so callers
        // configure it afresh each time. If it could not be made, the field stays null and the
        // next call tries again.
        if (ColorPickerPanel is null)
        {
            // Falls back to this panel's own object when the view offers no create transform.
            var under = View?.GetCreateSlimeTransform()?.Object ?? Object;
            ColorPickerPanel = Make(Skin?.ColorPickerPanel, under);
        }
        var picker = ColorPickerPanel?.GetComponent<IColorPickerPanel>();
        if (picker is null) Log.Warning("There is no colour picker to choose a colour with.");
        return picker;
    }

    private RgbaColor RandomColor()
    {
        var random = R_Model?.Random ?? Random.Shared;
        // Hue covers the full circle at full saturation, and brightness runs from 0.5 to 1, so no
        // pick is near black. A second draw of 0.5 gives a brightness of 0.75.
        return Color.FromHsv((float)random.NextDouble(), 1f, 0.5f + 0.5f * (float)random.NextDouble());
    }

    /// <summary>
    /// Returns null after a warning when the skin or the template is missing; the row builders then
    /// skip that entry and carry on.
    /// </summary>
    private SceneObject? Make(Template? template, SceneObject parent)
    {
        if (template is null)
        {
            Log.Warning("The theme lacks a template the create panel needs; its row stays short.");
            return null;
        }
        return template.Instantiate(World, parent);
    }

    private void RewindAfterDraw(ScrollView? scroll)
    {
        if (scroll is null) return;
        StartSequence(Rewind(scroll));
    }

    private IEnumerator Rewind(ScrollView scroll)
    {
        // Waits until the frame ends, when the old children that DestroyChildren marked are due to
        // go.
        yield return Wait.EndOfFrame;
        // The scroll view may be destroyed during the wait; such a rewind is not counted.
        if (scroll.IsDestroyed) yield break;
        // The layout is rebuilt first so that the position is applied to the row's new width.
        if (scroll.Content is { } content) LayoutRebuilder.ForceRebuild(content);
        scroll.HorizontalNormalizedPosition = 0f;
        RowRewinds++;
    }
}
