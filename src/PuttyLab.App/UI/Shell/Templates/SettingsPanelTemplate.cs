/*
 * Builds the settings page as a scrolling column of cards, each made by its own method. Build lays
 * the page and the scroll view, then adds the cards in the order they appear. Each card method
 * starts from Card for the common frame, attaches the panel component that runs the setting, and
 * stores the controls it makes in that component's fields. The language list hangs outside its
 * card, so the column's bottom padding and ListHeight have to stay in step.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The settings panel: cards for the sound, the theme, sharing usage data and the language on the soft page
/// under the header.
/// The language card comes last so its list opens over empty page.
/// </summary>
public static class SettingsPanelTemplate
{
    public const float CardGap = 44f;
    /// <summary>
    /// Used for both the list's height and the column's bottom padding, so changing it here keeps
    /// the open list within the scrollable content.
    /// </summary>
    public const float ListHeight = 640f;

    public static void Build(SceneObject root, UISkinObject skin)
    {
        // Must come first: it gives the root its RectTransform and lays the page colour, which the
        // scroll view then draws over.
        PagePanelTemplate.Page(root);
        // scrolls in a short window; the room below the last card is where the language list opens
        var scroll = UiFactory.CreateScrollView(root, "Scroll", horizontal: false, vertical: true);
        scroll.Rect.Stretch(0f, 0f, 0f, ShellStyle.HeaderHeight);
        var cards = scroll.Content!;
        cards.Object.Name = "Cards";
        var column = cards.Object.AddComponent<VerticalLayoutGroup>();
        // Padding runs left, right, top, bottom. The list counts for nothing in the column's
        // height because it is a child of a card, so its room is reserved here.
        column.Padding = new RectPadding(ShellStyle.Margin, ShellStyle.Margin, 56f, ListHeight + ShellStyle.Margin);
        column.Spacing = CardGap;
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        cards.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        SoundCard(cards.Object, skin);
        ThemeCard(cards.Object);
        UsageSharingCard(cards.Object, skin);
        LanguageCard(cards.Object, skin);
    }

    /// <summary>
    /// Makes the shared frame: a rounded face, a tinted icon and a title. Callers place their
    /// controls from the card's bottom edge, or leave the top 116 units free, where the title ends.
    /// </summary>
    private static RectTransform Card(SceneObject parent, string name, float height, string titleKey, string icon, Color tint)
    {
        var card = parent.CreateChild(name).AddComponent<RectTransform>();
        // The width is 0 because the column sets it; the height given here is what the column
        // stacks.
        card.SizeDelta = new Vector2(0f, height);
        ShellUi.Rounded(card.Object, ShellStyle.Card, ShellStyle.CardRadius, shadow: true, raycast: true);
        var badge = ShellUi.Placed(card.Object, "Badge", new Vector2(0f, 1f), new Vector2(64f), new Vector2(84f, -78f));
        ShellUi.Fill(badge.Object, tint).Sprite = ShellIcons.Get(icon);
        var title = ShellUi.Text(card.Object, "Title", titleKey, ShellStyle.HeadingSize, ShellStyle.Ink, TextAnchor.MiddleLeft);
        // The title runs from 160 units inside the left edge to 80 inside the right. Its middle
        // lies 40 + 38 = 78 below the top, level with the badge.
        title.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(40f, -40f), new Vector2(-240f, 76f));
        return card;
    }

    private static void SoundCard(SceneObject parent, UISkinObject skin)
    {
        var card = Card(parent, "Sound", 290f, "Sound", ShellIcons.Speaker, skin.GameColor);
        var sound = card.Object.AddComponent<SoundPanel>();
        // Both sprites are handed over so the panel can swap the button's icon; the button itself
        // starts with the speaker.
        sound.mute = ShellIcons.Get(ShellIcons.Mute);
        sound.speaker = ShellIcons.Get(ShellIcons.Speaker);

        var mute = ShellUi.IconButton(card.Object, "Mute", sound.speaker, skin.GameColor with { A = 0.12f }, skin.GameColor, 120f, shadow: false);
        mute.Rect.Set(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0.5f), new Vector2(112f, 100f), new Vector2(120f));
        sound._mute = mute;
        sound._soundImage = ShellUi.IconOf(mute);

        var slider = UiFactory.CreateSlider(card.Object, "Volume", new Vector2(0f, 40f));
        // The track starts 240 from the card's left and ends 100 from its right: half of 340 is
        // 170, shifted right by 70. The mute button ends at 112 + 60 = 172, and both are centred
        // 100 above the bottom.
        slider.Rect.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(70f, 100f), new Vector2(-340f, 40f));
        if (slider.GetComponent<Picture>() is { } track)
        {
            track.Color = ShellStyle.Track;
            // Half the track's height of 40, which makes the ends full half circles.
            ShellSprites.MakeRounded(track, 20f);
        }
        if (slider.FillRect?.GetComponent<Picture>() is { } fill) ShellSprites.MakeRounded(fill, 20f);
        if (slider.HandleRect is { } handle)
        {
            handle.SizeDelta = new Vector2(84f, 44f);
            // the handle's own picture stays as the invisible grip; the knob is drawn over its shadow
            if (handle.GetComponent<Picture>() is { } grip) grip.Color = Color.White with { A = 0f };
            ShellUi.ShadowedFace(handle.Object, Color.White, raycast: false, 18f, 6f).Sprite = ShellSprites.Disc;
        }
        sound._soundSlider = slider;
    }

    private static void ThemeCard(SceneObject parent)
    {
        var card = Card(parent, "Theme", 320f, "Theme", ShellIcons.Palette, ShellStyle.InkSoft);
        var theme = card.Object.AddComponent<ThemePanel>();
        // The top inset of 136 starts the row 20 below the title and leaves 320 - 36 - 136 = 148
        // units for swatches. The row is left empty here and passed to ThemePanel.
        var row = ShellUi.Stretched(card.Object, "Swatches", 40f, 36f, 40f, 136f);
        var layout = row.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 44f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        theme.SwatchRow = row.Object;
    }

    private static void UsageSharingCard(SceneObject parent, UISkinObject skin)
    {
        var card = Card(parent, "Privacy", 250f, "Privacy", ShellIcons.Check, ShellStyle.InkSoft);
        var panel = card.Object.AddComponent<UsageSharingPanel>();
        var text = ShellUi.Text(card.Object, "Label", "Share usage data", ShellStyle.BodySize, ShellStyle.Ink, TextAnchor.MiddleLeft);
        // The left edge lands at 10 + 150 = 160, in line with the card's title. The middle is 40 +
        // 45 = 85 above the bottom, the same as the toggle's.
        text.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(10f, 40f), new Vector2(-300f, 90f));

        var share = UiFactory.CreateToggle(card.Object, "Share", size: new Vector2(96f));
        share.GetComponent<RectTransform>()!.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-100f, 85f), new Vector2(96f));
        if (share.GetComponent<Picture>() is { } box)
        {
            box.Color = ShellStyle.Track;
            ShellSprites.MakeRounded(box, 24f);
        }
        // The mark takes the theme colour and icon only if it is a Picture; any other graphic
        // keeps its look.
        if (share.Checkmark is Picture check)
        {
            check.Color = skin.GameColor;
            check.Sprite = ShellIcons.Get(ShellIcons.Check);
        }
        panel._share = share;
    }

    private static void LanguageCard(SceneObject parent, UISkinObject skin)
    {
        var card = Card(parent, "Language", 300f, "Language", ShellIcons.Globe, skin.GameColor);
        var chooser = card.Object.AddComponent<LanguagePanel>();

        var select = card.Object.CreateChild("Select").AddComponent<RectTransform>();
        select.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(-80f, 116f));
        // A radius of 58 is half the field's height of 116, giving it pill ends.
        var open = ShellUi.ButtonOn(select.Object, ShellStyle.Track, 58f);
        chooser._openClose = open;
        chooser._selectedText = ShellUi.PlainText(select.Object, "Current", "", ShellStyle.BodySize + 4f, ShellStyle.Ink, TextAnchor.MiddleLeft);
        // The right inset of 130 keeps long language names off the arrow, whose left edge is 70 +
        // 28 = 98 from the right.
        chooser._selectedText.Rect.Stretch(48f, 0f, 130f, 0f);
        var arrow = ShellUi.Placed(select.Object, "Arrow", new Vector2(1f, 0.5f), new Vector2(56f), new Vector2(-70f, 0f));
        ShellUi.Fill(arrow.Object, skin.GameColor).Sprite = ShellIcons.Get(ShellIcons.Chevron);
        chooser._arrow = arrow;

        // opens below the card, over the page
        var list = card.Object.CreateChild("List").AddComponent<RectTransform>();
        // Anchored to the card's bottom edge but pivoted at its own top, so it hangs downwards. It
        // overlaps the card by 4 and reaches 636 below it, inside the column's bottom padding of
        // ListHeight plus Margin.
        list.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(0f, ListHeight));
        ShellUi.Rounded(list.Object, ShellStyle.Card, ShellStyle.CardRadius, shadow: true, raycast: true);
        var scroll = UiFactory.CreateScrollView(list.Object, "Scroll", horizontal: false, vertical: true);
        // The wider right inset of 56 leaves a lane for the scroll bar, which lies 26 to 38 from
        // the list's right edge.
        scroll.Rect.Stretch(24f, 24f, 56f, 24f);
        var content = scroll.Content!;
        var rows = content.Object.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 8f;
        rows.ChildControlWidth = true;
        rows.ChildForceExpandWidth = true;
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var bar = list.Object.CreateChild("ScrollBar").AddComponent<RectTransform>();
        // Covers the top 38% of the list's height less 48: 0.38 * 640 - 48, about 195 units. It is
        // a plain picture with no input of its own, and the panel gets it as ScrollBarImage.
        bar.Set(new Vector2(1f, 0.62f), new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-32f, 0f), new Vector2(12f, -48f));
        var barPicture = ShellUi.Fill(bar.Object, skin.GameColor);
        ShellSprites.MakeRounded(barPicture, 6f);

        chooser._listOfLanguage = list.Object;
        // The rows container is still empty; LanguagePanel receives it together with the scroll
        // view.
        chooser.ListContent = content.Object;
        chooser.ListScroll = scroll;
        chooser.ScrollBarImage = barPicture;
        // Starts closed; left active, it would cover the page below the card and catch touches
        // there.
        list.Object.SetActive(false);
    }
}
