using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.UI;

/// <summary>Builds the usual widgets as small object trees, for templates and tests.</summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle anchored at the parent's centre.</summary>
    public static RectTransform CreateRect(SceneObject parent, string name, Vector2? size = null, Vector2? anchoredPosition = null)
    {
        var obj = parent.CreateChild(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size ?? new Vector2(100f, 100f);
        rt.AnchoredPosition = anchoredPosition ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A rectangle stretched over the parent, inset by a margin.</summary>
    public static RectTransform CreateStretched(SceneObject parent, string name, float margin = 0f)
    {
        var obj = parent.CreateChild(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    public static Picture CreatePicture(SceneObject parent, string name, Color? color = null, Vector2? size = null, Sprite? sprite = null)
    {
        var rt = CreateRect(parent, name, size);
        var picture = rt.Object.AddComponent<Picture>();
        picture.Color = color ?? Color.White;
        picture.Sprite = sprite;
        return picture;
    }

    /// <summary>A label stretched over its new object, which is centred in the parent at the given size.</summary>
    public static Label CreateLabel(SceneObject parent, string name, string text, float fontSize = 32f, Vector2? size = null)
    {
        var rt = CreateRect(parent, name, size ?? new Vector2(400f, 60f));
        var label = rt.Object.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.Black;
        return label;
    }

    /// <summary>A button: a picture to tap and, with text, a centred label that lets touches through to it.</summary>
    public static Button CreateButton(SceneObject parent, string name, string? text = null, Vector2? size = null, Color? color = null)
    {
        var picture = CreatePicture(parent, name, color ?? Color.White, size ?? new Vector2(300f, 100f));
        var button = picture.Object.AddComponent<Button>();
        if (text is not null)
        {
            var label = picture.Object.CreateChild("Text").AddComponent<Label>();
            label.Rect.Stretch();
            label.Text = text;
            label.Color = Color.Black;
            label.Alignment = TextAnchor.MiddleCenter;
            label.RaycastTarget = false;
        }
        return button;
    }

    /// <summary>
    /// A scroll view: a background that catches drags, a clipping viewport stretched over it and a content
    /// rectangle pinned to the viewport's start (top for vertical, left for horizontal) that holds the items.
    /// </summary>
    public static ScrollView CreateScrollView(SceneObject parent, string name, bool horizontal, bool vertical, Vector2? size = null, Color? background = null)
    {
        var root = CreatePicture(parent, name, background ?? Color.Clear, size ?? new Vector2(800f, 600f));
        var scroll = root.Object.AddComponent<ScrollView>();
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;

        var viewport = CreateStretched(root.Object, "Viewport");
        viewport.Object.AddComponent<RectMask>();
        scroll.Viewport = viewport;

        var content = viewport.Object.CreateChild("Content").AddComponent<RectTransform>();
        if (vertical && !horizontal) content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 300f));
        else if (horizontal && !vertical) content.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(300f, 0f));
        else content.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 300f));
        scroll.Content = content;
        return scroll;
    }

    /// <summary>A horizontal slider: a track, a fill stretched from the start to the value and a handle at the value.</summary>
    public static Slider CreateSlider(SceneObject parent, string name, Vector2? size = null, Color? fill = null)
    {
        var track = CreatePicture(parent, name, new Color(0.8f, 0.8f, 0.8f), size ?? new Vector2(600f, 60f));
        var slider = track.Object.AddComponent<Slider>();

        var fillArea = CreateStretched(track.Object, "Fill Area");
        var fillPicture = fillArea.Object.CreateChild("Fill").AddComponent<Picture>();
        fillPicture.Color = fill ?? new Color(0.3f, 0.6f, 1f);
        fillPicture.RaycastTarget = false;
        fillPicture.Rect.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        var handleArea = CreateStretched(track.Object, "Handle Slide Area");
        var handle = handleArea.Object.CreateChild("Handle").AddComponent<Picture>();
        handle.Color = Color.White;
        handle.Rect.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(60f, 20f));

        slider.FillRect = fillPicture.Rect;
        slider.HandleRect = handle.Rect;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A one-line text field with a background, a text label and a placeholder label.</summary>
    public static TextInput CreateTextInput(SceneObject parent, string name, string placeholder = "", Vector2? size = null, float fontSize = 40f)
    {
        var background = CreatePicture(parent, name, Color.White, size ?? new Vector2(700f, 100f));
        var input = background.Object.AddComponent<TextInput>();

        var hint = background.Object.CreateChild("Placeholder").AddComponent<Label>();
        hint.Rect.Stretch(20f, 10f, 20f, 10f);
        hint.Text = placeholder;
        hint.FontSize = fontSize;
        hint.Alignment = TextAnchor.MiddleLeft;
        hint.Color = new Color(0.5f, 0.5f, 0.5f, 0.8f);
        hint.RaycastTarget = false;

        var text = background.Object.CreateChild("Text").AddComponent<Label>();
        text.Rect.Stretch(20f, 10f, 20f, 10f);
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.Black;
        text.RaycastTarget = false;

        input.Placeholder = hint;
        input.TextComponent = text;
        return input;
    }

    /// <summary>A toggle: a box to tap and a checkmark inside it shown while on.</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, bool isOn = false, Vector2? size = null)
    {
        var box = CreatePicture(parent, name, Color.White, size ?? new Vector2(80f, 80f));
        var toggle = box.Object.AddComponent<Toggle>();
        var check = box.Object.CreateChild("Checkmark").AddComponent<Picture>();
        check.Rect.Stretch(12f, 12f, 12f, 12f);
        check.Color = Color.Black;
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
