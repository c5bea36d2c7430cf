/*
 * Builds one row that shows a percentage, used for the ingredients and for mixing. The
 * PercentageBar on the row receives the slider, the fill's picture and the value's label, and is
 * returned so that the caller can keep it. The slider serves as a display only: it stretches the
 * fill along the track and takes no input.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>A row of a titled bar: the title on the left, a rounded track with its fill, the percentage on the right.</summary>
public static class PercentageBarTemplate
{
    public const float TitleWidth = 230f;
    public const float ValueWidth = 170f;

    public static PercentageBar Build(SceneObject parent, string name, string titleKey, float height)
    {
        var row = parent.CreateChild(name).AddComponent<RectTransform>();
        // The track's insets and radii below are worked out from this height once, so they suit
        // the row only if the layout really gives it this height.
        row.Object.AddComponent<LayoutElement>().PreferredHeight = height;
        var bar = row.Object.AddComponent<PercentageBar>();

        if (titleKey.Length > 0)
        {
            var title = ShellUi.Text(row.Object, "Title", titleKey, ShellStyle.BodySize, ShellStyle.Ink, TextAnchor.MiddleLeft);
            title.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(TitleWidth, 0f));
            title.GetComponent<Label>()!.Font = "bold";
        }
        // With an empty key there is no title object, and the track takes over its 230 units.
        float left = titleKey.Length > 0 ? TitleWidth : 0f;

        // Insets of 0.22 above and below leave 0.56 of the height for the track. The radius of
        // 0.28 is half of that, so the ends are fully round: a row of 85 has a track of 47.6 and a
        // radius of 23.8.
        var track = ShellUi.Stretched(row.Object, "Track", left, height * 0.22f, ValueWidth, height * 0.22f);
        ShellUi.Rounded(track.Object, ShellStyle.Track, height * 0.28f);
        var slider = track.Object.AddComponent<Slider>();
        slider.Interactable = false;
        var fill = track.Object.CreateChild("Fill").AddComponent<RectTransform>();
        // Starts with no width at the left edge, which matches a value of 0; the slider widens it
        // from there through FillRect.
        fill.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        bar.FillPicture = ShellUi.Rounded(fill.Object, Color.White, height * 0.28f);
        slider.FillRect = fill;
        // Sets the starting value without raising the slider's change event.
        slider.SetValueWithoutNotify(0f);
        bar.ValueSlider = slider;

        var value = ShellUi.PlainText(row.Object, "Value", "0%", ShellStyle.HeadingSize, Color.White, TextAnchor.MiddleRight);
        // Twelve units narrower than the space kept free beside the track, so that a wide value
        // such as 100% does not touch it.
        value.Rect.Set(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(ValueWidth - 12f, 0f));
        value.Font = "bold";
        bar.PercentageText = value;
        return bar;
    }
}
