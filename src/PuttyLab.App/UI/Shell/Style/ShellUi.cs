using System.Numerics;
using PuttyLab.App.I18n;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>Builds the shell's recurring pieces: rounded cards, localized labels, pill and round icon buttons.</summary>
public static class ShellUi
{
    /// <summary>A rectangle stretched over its parent with the given insets.</summary>
    public static RectTransform Stretched(SceneObject parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>A rectangle of a fixed size at an anchor point of the parent.</summary>
    public static RectTransform Placed(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
        rt.Set(anchor, anchor, pivot ?? new Vector2(0.5f), position, size);
        return rt;
    }

    /// <summary>Makes a plain picture on an object that has none.</summary>
    public static Picture Fill(SceneObject obj, Color color, bool raycast = false)
    {
        var picture = obj.AddComponent<Picture>();
        picture.Color = color;
        picture.RaycastTarget = raycast;
        return picture;
    }

    /// <summary>
    /// A rounded box drawn on <paramref name="obj"/>. With a shadow, the shadow and the box are its first two
    /// children (children draw over their parent), so whatever is added afterwards draws over both.
    /// </summary>
    public static Picture Rounded(SceneObject obj, Color color, float radius, bool shadow = false, bool raycast = false)
    {
        var picture = shadow ? ShadowedFace(obj, color, raycast) : Fill(obj, color, raycast);
        ShellSprites.MakeRounded(picture, radius);
        return picture;
    }

    /// <summary>A soft shadow and over it a plain face, both stretched over <paramref name="obj"/> as its first children.</summary>
    public static Picture ShadowedFace(SceneObject obj, Color color, bool raycast, float spread = 36f, float drop = 14f)
    {
        AddShadow(obj, spread, drop);
        var face = Stretched(obj, "Face");
        face.Object.SiblingIndex = 1;
        return Fill(face.Object, color, raycast);
    }

    /// <summary>A soft shadow as the first child, a little larger than the object and offset downwards.</summary>
    public static Picture AddShadow(SceneObject obj, float spread = 36f, float drop = 14f)
    {
        var rt = Stretched(obj, "Shadow", -spread, -spread - drop, -spread, -spread + drop);
        rt.Object.SetAsFirstSibling();
        var picture = Fill(rt.Object, ShellStyle.Shadow);
        picture.Sprite = ShellSprites.Shadow;
        picture.Type = PictureType.Sliced;
        return picture;
    }

    /// <summary>A label whose text is the localized text of <paramref name="key"/>.</summary>
    public static LocalizedText Text(SceneObject parent, string name, string key, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = PlainText(parent, name, key, size, color, alignment);
        var localized = label.Object.AddComponent<LocalizedText>();
        localized.key = key;
        return localized;
    }

    /// <summary>A label that shows its own text, stretched over a new child.</summary>
    public static Label PlainText(SceneObject parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Stretched(parent, name);
        var label = rt.Object.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        // long translations shrink rather than run out of their box
        label.BestFit = true;
        label.BestFitMaxSize = size;
        label.BestFitMinSize = MathF.Max(12f, size * 0.55f);
        return label;
    }

    /// <summary>A pill-shaped button with a localized label.</summary>
    public static Button PillButton(SceneObject parent, string name, string key, Color color, Color textColor, Vector2 size)
    {
        var button = ButtonOn(parent.CreateChild(name), color, size.Y / 2f);
        button.Rect.SizeDelta = size;
        var text = Text(button.Object, "Text", key, ShellStyle.ButtonTextSize, textColor);
        text.GetComponent<Label>()!.Rect.Stretch(size.Y * 0.35f, 0f, size.Y * 0.35f, 0f);
        return button;
    }

    /// <summary>A round button showing an icon tinted <paramref name="iconColor"/> on a disc of <paramref name="discColor"/>.</summary>
    public static Button IconButton(SceneObject parent, string name, Sprite icon, Color discColor, Color iconColor, float size, bool shadow = true)
    {
        var obj = parent.CreateChild(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(size);
        var disc = shadow ? ShadowedFace(obj, discColor, raycast: true, size * 0.18f, size * 0.06f) : Fill(obj, discColor, raycast: true);
        disc.Sprite = ShellSprites.Disc;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = disc;
        Press(button);
        var image = Stretched(obj, "Icon", size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
        var picture = Fill(image.Object, iconColor);
        picture.Sprite = icon;
        picture.PreserveAspect = true;
        return button;
    }

    /// <summary>Makes <paramref name="obj"/> a tappable rounded box.</summary>
    public static Button ButtonOn(SceneObject obj, Color color, float radius)
    {
        Rounded(obj, color, radius, raycast: true);
        var button = obj.AddComponent<Button>();
        Press(button);
        return button;
    }

    /// <summary>The press feedback every shell control shares: a darker tint, a slight shrink and the click sound.</summary>
    public static void Press(Button button)
    {
        button.PressedColor = ShellStyle.PressTint;
        button.PressedScale = 0.94f;
        if (button.GetComponent<ButtonSound>() is null) button.Object.AddComponent<ButtonSound>();
    }

    /// <summary>The disc of a button made by <see cref="IconButton"/>.</summary>
    public static Picture DiscOf(Button button) => (Picture)button.TargetGraphic!;

    /// <summary>The icon picture of a button made by <see cref="IconButton"/>.</summary>
    public static Picture? IconOf(Button button) => button.Object.Find("Icon")?.GetComponent<Picture>();
}
