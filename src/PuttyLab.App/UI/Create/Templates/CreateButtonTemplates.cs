/*
 * Builds the object trees behind the create panel's small controls. Each builder gives its object
 * a RectTransform and a LayoutElement of the same size, hangs pictures and a button on or below
 * it, and stores the parts in a script component that drives them later. The builders that take a
 * root are registered as templates by CreateTemplates, while BuildIngredientSlot makes its own
 * object and is called directly by IngredientsTemplate. Everything that can be dragged ends in
 * MakeDraggable, which wires a DraggableButton together with its imprint, its picture and its tap
 * button.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>The entries of the create panel's rows: category tabs, shape and background tiles, colour, picker and sprinkle buttons.</summary>
public static class CreateButtonTemplates
{
    public static void BuildCategoryButton(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        // The height comes to 300 − 60 = 240 units, so the button is 190 × 240 and stays shorter
        // than the lower bar that holds it.
        rect.SizeDelta = new Vector2(CreateStyle.CategoryButtonWidth, CreateStyle.LowerBarHeight - 60f);
        Sized(root, rect.SizeDelta);
        var script = root.AddComponent<Create_categoryScript>();

        // The offset is −130 / 2 − 6 = −71 from the top edge, which leaves 6 units above the icon
        // when its pivot is central.
        var iconRect = ShellUi.Placed(root, "Icon", new Vector2(0.5f, 1f), new Vector2(CreateStyle.CategoryIconSize), new Vector2(0f, -CreateStyle.CategoryIconSize / 2f - 6f));
        var icon = ShellUi.Fill(iconRect.Object, Color.White, raycast: true);
        icon.PreserveAspect = true;
        // The button sits on the icon's object and not on the root, so the icon has to take
        // raycasts; the name below it is outside the button.
        var button = iconRect.Object.AddComponent<Button>();
        button.TargetGraphic = icon;
        ShellUi.Press(button);
        script.CategoryIcon = icon;
        script.Button = button;

        var text = ShellUi.Text(root, "Name", "", ShellStyle.SmallSize, Color.White);
        // Anchored along the bottom edge and 20 units wider than the button, which gives 210 × 70
        // at 8 units up. It ends at 78, and the icon starts at 240 − 6 − 130 = 104, so the two do
        // not touch.
        text.GetComponent<Label>()!.Rect.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(20f, 70f));
        text.GetComponent<Label>()!.Font = "bold";
        script.CategoryText_localizer = text;
    }

    public static void BuildShapeButton(SceneObject root)
    {
        var size = new Vector2(CreateStyle.ShapeTileSize);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        Sized(root, size);
        var script = root.AddComponent<CreateSlimeShapeBtn>();

        // the marker is a ring: a rounded box in the highlight colour just larger than the tile
        var marker = ShellUi.Stretched(root, "Highlight", -12f, -12f, -12f, -12f);
        // The outset of 12 on each side makes this box 254 units wide against the tile's 230. It
        // is created before the face, which then covers its middle and leaves only the rim in
        // sight.
        script.Highliter = ShellUi.Rounded(marker.Object, Color.White, ShellStyle.CardRadius + 10f);

        var face = ShellUi.Stretched(root, "Face");
        var facePicture = ShellUi.Rounded(face.Object, Color.White, ShellStyle.CardRadius, raycast: true);
        var button = face.Object.AddComponent<Button>();
        button.TargetGraphic = facePicture;
        ShellUi.Press(button);
        script.Button = button;

        // Insets of 18 leave 230 − 36 = 194 units for the picture. The face behind it is the part
        // that asks for raycasts and carries the button.
        var icon = ShellUi.Stretched(face.Object, "Icon", 18f, 18f, 18f, 18f);
        script.SlimeIcon = ShellUi.Fill(icon.Object, Color.White);
        script.SlimeIcon.PreserveAspect = true;
        // a background fills its tile edge to edge
        ShellSprites.MakeRounded(script.SlimeIcon, ShellStyle.CardRadius - 12f);
    }

    /// <summary>
    /// The disc flag gives both the picture and its imprint the round sprite, so only a colour is
    /// left to set.
    /// </summary>
    public static void BuildColorButton(SceneObject root) => DraggableSlot(root, CreateStyle.ColorButtonSize, disc: true);

    /// <summary>
    /// Without the disc flag no sprite is set on the picture or its imprint here; the ring round
    /// them is a disc all the same.
    /// </summary>
    public static void BuildColorPickerButton(SceneObject root) => DraggableSlot(root, CreateStyle.ColorButtonSize, disc: false);

    /// <summary>A card holding a frame holding the drag button: the create panel finds the button two levels down.</summary>
    public static void BuildSprinklesButton(SceneObject root)
    {
        var size = new Vector2(CreateStyle.SprinkleTileSize);
        root.AddComponent<RectTransform>().SizeDelta = size;
        Sized(root, size);
        ShellUi.Rounded(root, CreateStyle.GlassCard, ShellStyle.CardRadius);
        var frame = ShellUi.Stretched(root, "Frame", 22f, 22f, 22f, 22f);
        var slot = ShellUi.Stretched(frame.Object, "DragButton");
        // The picture gets a fixed size, so it has to be worked out by hand: 210 − 2 × 22 = 166,
        // the inner size of the frame. Change the frame's insets and this 44 together.
        MakeDraggable(slot.Object, CreateStyle.SprinkleTileSize - 44f, disc: false);
    }

    /// <summary>An ingredient picture that pours while dragged over the putty, with its name under it.</summary>
    public static DraggableButton BuildIngredientSlot(SceneObject parent, string name, string labelKey)
    {
        var holder = parent.CreateChild(name).AddComponent<RectTransform>();
        // The 60 extra units are room for the name: the picture takes the upper 200 of 260 and the
        // label the lowest 56, which leaves a gap of 4.
        holder.SizeDelta = new Vector2(CreateStyle.IngredientSize, CreateStyle.IngredientSize + 60f);
        Sized(holder.Object, holder.SizeDelta);
        var slot = ShellUi.Placed(holder.Object, "DragButton", new Vector2(0.5f, 1f), new Vector2(CreateStyle.IngredientSize), new Vector2(0f, -CreateStyle.IngredientSize / 2f));
        var button = MakeDraggable(slot.Object, CreateStyle.IngredientSize, disc: false);
        var label = ShellUi.Text(holder.Object, "Name", labelKey, ShellStyle.SmallSize + 4f, Color.White);
        label.GetComponent<Label>()!.Rect.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 56f));
        label.GetComponent<Label>()!.Font = "bold";
        return button;
    }

    /// <summary>
    /// Puts the drag button on the root itself, where the sprinkle and ingredient entries put it on
    /// a child. The ring is added first, so that the imprint and the picture come after it and lie
    /// on top.
    /// </summary>
    private static void DraggableSlot(SceneObject root, float size, bool disc)
    {
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(size);
        Sized(root, new Vector2(size));
        // a white ring round the colour so that pale colours still read on the bar
        var ring = ShellUi.Stretched(root, "Ring", -8f, -8f, -8f, -8f);
        // The ring reaches 8 units past the slot on each side, 166 across for a 150 slot. It is a
        // child of the root and not of the picture, so it is no part of what gets lifted.
        ShellUi.Fill(ring.Object, Color.White).Sprite = ShellSprites.Disc;
        MakeDraggable(root, size, disc);
    }

    /// <summary>
    /// Turns a slot into a drag source. The size should match the slot's own, because the imprint
    /// stretches with the slot while the picture keeps the size given here; with different values
    /// the two would not coincide.
    /// </summary>
    private static DraggableButton MakeDraggable(SceneObject slot, float size, bool disc)
    {
        var drag = slot.AddComponent<DraggableButton>();
        // Created before the picture, so that the picture hides it at rest and uncovers it when
        // dragged away.
        var shadow = ShellUi.Stretched(slot, "Imprint");
        drag.ShadowImage = ShellUi.Fill(shadow.Object, Color.White with { A = CreateStyle.ImprintAlpha });
        drag.ShadowImage.PreserveAspect = true;

        // a fixed size at the slot's middle, so it keeps its size wherever it is lifted to
        var mover = ShellUi.Placed(slot, "Picture", new Vector2(0.5f), new Vector2(size), Vector2.Zero);
        var shown = ShellUi.Stretched(mover.Object, "Image");
        drag._displayImage = ShellUi.Fill(shown.Object, Color.White, raycast: true);
        drag._displayImage.PreserveAspect = true;
        // Both pictures need the same sprite, or the imprint would show another outline than the
        // picture that left it.
        if (disc)
        {
            drag._displayImage.Sprite = ShellSprites.Disc;
            drag.ShadowImage.Sprite = ShellSprites.Disc;
        }

        var button = slot.AddComponent<Button>();
        button.TargetGraphic = drag._displayImage;
        ShellUi.Press(button);
        drag.TapButton = button;
        return drag;
    }

    /// <summary>
    /// States the size a second time as a preferred size, because layout groups and size fitters
    /// can read a LayoutElement; each caller passes the value it also gave to SizeDelta.
    /// </summary>
    private static void Sized(SceneObject o, Vector2 size)
    {
        var element = o.AddComponent<LayoutElement>();
        element.PreferredWidth = size.X;
        element.PreferredHeight = size.Y;
    }
}
