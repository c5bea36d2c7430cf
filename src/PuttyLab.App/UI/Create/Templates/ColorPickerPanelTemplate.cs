/*
 * Builds the colour picker's object tree in code and hands its live parts to the components that
 * run it. Build puts a ColorPickerPanel on the root, then works down the card from the title to
 * the action buttons, storing each part in the panel's properties. BuildWheel supplies the
 * ColorWheel with its hue square and the two markers made by Marker. The wheel has to exist before
 * the swatch, whose ColorPreview takes its reference from the panel.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// The colour picker: the panel's own dimmer over the whole screen, and as its first child a white card with the
/// title, a close button, the colour wheel, the swatch of the chosen colour and the two action buttons. It
/// starts closed; configuring it opens it.
/// </summary>
public static class ColorPickerPanelTemplate
{
    /// <summary>
    /// The button row is 100 narrower than the card: 820, which holds two 380 buttons and the 40
    /// gap (800).
    /// </summary>
    public static readonly Vector2 BoxSize = new(920f, 1360f);
    /// <summary>
    /// With its top 200 below the card's top, the wheel ends 460 above the bottom edge, 90 clear of
    /// the swatch, which spans 260 to 370. A larger wheel needs those offsets moved too.
    /// </summary>
    public const float WheelSize = 700f;
    public static readonly Vector2 ButtonSize = new(380f, 130f);

    public static void Build(SceneObject root, UISkinObject skin)
    {
        root.AddComponent<RectTransform>().Stretch();
        var panel = root.AddComponent<ColorPickerPanel>();
        // Fully transparent at first, yet still a raycast target across the whole screen.
        ShellUi.Fill(root, ShellStyle.Dimmer with { A = 0f }, raycast: true);

        var box = ShellUi.Placed(root, "PopUp", new Vector2(0.5f), BoxSize, Vector2.Zero);
        ShellUi.Rounded(box.Object, ShellStyle.Card, 64f, shadow: true, raycast: true);

        var title = ShellUi.Text(box.Object, "Title", ColorPickerPanel.PuttyTitleKey, ShellStyle.HeadingSize, ShellStyle.Ink);
        // Stretched along the top edge and 330 narrower than the card, which leaves 165 free on
        // each side; the close button reaches 152 in from the right.
        title.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(-330f, 110f));
        panel.Title = title;

        var close = ShellUi.IconButton(box.Object, "Close", ShellIcons.Get(ShellIcons.Close), ShellStyle.Track, ShellStyle.InkSoft, 104f, shadow: false);
        close.Rect.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-100f, -114f), new Vector2(104f));
        panel.CloseBtn = close;

        panel.Wheel = BuildWheel(box.Object);

        var swatchFrame = ShellUi.Placed(box.Object, "Swatch", new Vector2(0.5f, 0f), new Vector2(600f, 110f), new Vector2(0f, 260f), pivot: new Vector2(0.5f, 0f));
        ShellUi.Rounded(swatchFrame.Object, ShellStyle.Track, 55f);
        var swatch = ShellUi.Stretched(swatchFrame.Object, "ColorImage", 10f, 10f, 10f, 10f);
        var swatchPicture = ShellUi.Fill(swatch.Object, Color.White);
        // The 10 inset leaves a swatch 90 high, so a radius of 45 gives it fully round ends inside
        // the frame's 55.
        ShellSprites.MakeRounded(swatchPicture, 45f);
        panel.ColorImage = swatchPicture;
        var preview = swatch.Object.AddComponent<ColorPreview>();
        preview.previewGraphic = swatchPicture;
        preview.colorPicker = panel.Wheel;

        var buttons = ShellUi.Placed(box.Object, "Buttons", new Vector2(0.5f, 0f), new Vector2(BoxSize.X - 100f, ButtonSize.Y), new Vector2(0f, 80f), pivot: new Vector2(0.5f, 0f));
        var row = buttons.Object.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var left = ShellUi.PillButton(buttons.Object, "Left", ColorPickerPanel.RandomKey, ShellStyle.Track, ShellStyle.Ink, ButtonSize);
        var right = ShellUi.PillButton(buttons.Object, "Right", ColorPickerPanel.PickKey, skin.GameColor, Color.White, ButtonSize);
        panel.LeftBtn = left;
        panel.RightBtn = right;
        // Relies on PillButton naming its label object "Text"; under another name the lookup fails
        // here, while the panel is being built.
        panel.LeftButtonText = left.Object.Find("Text")!.GetComponent<PuttyLab.App.I18n.LocalizedText>();
        panel.RightButtonText = right.Object.Find("Text")!.GetComponent<PuttyLab.App.I18n.LocalizedText>();

        root.SetActive(false);
    }

    private static ColorWheel BuildWheel(SceneObject box)
    {
        var rect = ShellUi.Placed(box, "ColorWheel", new Vector2(0.5f, 1f), new Vector2(WheelSize), new Vector2(0f, -200f), pivot: new Vector2(0.5f, 1f));
        var wheel = rect.Object.AddComponent<ColorWheel>();

        var ring = ShellUi.Stretched(rect.Object, "Ring");
        ShellUi.Fill(ring.Object, Color.White, raycast: true).Sprite = ColorWheelSprites.Ring;

        // The square is sized from what the ring leaves of the diameter, so it follows WheelSize;
        // the marker sizes are fixed.
        float side = WheelSize * (1f - ColorWheel.RingWidth) * ColorWheel.SquareShare;
        var square = ShellUi.Placed(rect.Object, "HueSquare", new Vector2(0.5f), new Vector2(side), Vector2.Zero);
        // This layer carries the plain hue; the white and black fades stretched over it add
        // saturation and value.
        wheel.HueSquare = ShellUi.Fill(square.Object, Color.Red, raycast: true);
        ShellUi.Fill(ShellUi.Stretched(square.Object, "Saturation").Object, Color.White).Sprite = ColorWheelSprites.WhiteFade;
        ShellUi.Fill(ShellUi.Stretched(square.Object, "Value").Object, Color.White).Sprite = ColorWheelSprites.BlackFade;

        (wheel.RingMarker, wheel.RingMarkerFill) = Marker(rect.Object, "RingMarker", 84f);
        (wheel.SquareMarker, wheel.SquareMarkerFill) = Marker(rect.Object, "SquareMarker", 64f);
        return wheel;
    }

    // a white disc with a soft shadow and the colour it marks in its middle
    private static (RectTransform, Picture) Marker(SceneObject wheel, string name, float size)
    {
        var rect = ShellUi.Placed(wheel, name, new Vector2(0.5f), new Vector2(size), Vector2.Zero);
        // The disc ignores raycasts so that a press on a marker can reach the ring or square
        // beneath.
        var disc = ShellUi.ShadowedFace(rect.Object, Color.White, raycast: false, size * 0.16f, size * 0.05f);
        disc.Sprite = ShellSprites.Disc;
        // Insetting by 17 % a side leaves 66 % for the colour: about 55 of the ring marker's 84.
        var fill = ShellUi.Stretched(rect.Object, "Fill", size * 0.17f, size * 0.17f, size * 0.17f, size * 0.17f);
        var picture = ShellUi.Fill(fill.Object, Color.White);
        picture.Sprite = ShellSprites.Disc;
        return (rect, picture);
    }
}
