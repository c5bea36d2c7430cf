/*
 * Builds the consent overlay as scene objects in one pass. Build puts a canvas and a ConsentScreen
 * component on the root, lays a backdrop, then stacks emblem, title, body and two buttons on a
 * centred card. The component has to exist before the buttons, because their click listeners are
 * bound to its methods. The caller gets that component back and nothing is kept here.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>The consent screen over the whole app: a welcome card with the terms link and the accept button.</summary>
public static class ConsentScreenBuilder
{
    /// <summary>
    /// Ranks above the play and create canvases at 10, yet below the loading indicator at 105 and
    /// the fade at 110, which can still cover this screen.
    /// </summary>
    public const int SortOrder = 90;

    public static ConsentScreen Build(SceneObject root, UISkinObject skin)
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var consent = root.AddComponent<ConsentScreen>();
        StartCover.Backdrop(root, skin);

        var card = ShellUi.Placed(root, "Card", new Vector2(0.5f, 0.45f), new Vector2(900f, 1000f), Vector2.Zero);
        ShellUi.Rounded(card.Object, ShellStyle.Card, 64f, shadow: true, raycast: true);

        var emblem = ShellUi.Placed(card.Object, "Emblem", new Vector2(0.5f, 1f), new Vector2(200f), new Vector2(0f, -150f));
        var disc = ShellUi.Fill(emblem.Object, Color.White);
        disc.Sprite = ShellSprites.Disc;
        disc.SetGradient(skin.ImportantColor, ThemeGradient.SecondColor(skin.ImportantColor));
        ShellUi.Fill(ShellUi.Stretched(emblem.Object, "Icon", 50f, 50f, 50f, 50f).Object, Color.White).Sprite = ShellIcons.Get(ShellIcons.Finger);

        var title = ShellUi.Text(card.Object, "Title", "Welcome", ShellStyle.TitleSize + 8f, ShellStyle.Ink);
        title.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(-120f, 110f));
        var body = ShellUi.Text(card.Object, "Body", "Consent Message", ShellStyle.BodySize + 2f, ShellStyle.InkSoft);
        // Insets run left, bottom, right, top. On the 1000-high card the text spans 360 to 580
        // from the bottom, between the terms button, which ends at 226 + 96 = 322, and the title,
        // which ends at 600.
        body.GetComponent<Label>()!.Rect.Stretch(80f, 360f, 80f, 420f);

        var terms = ShellUi.PillButton(card.Object, "Terms", "Terms of Service", Color.White with { A = 0f }, skin.GameColor, new Vector2(600f, 96f));
        terms.Rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 226f), new Vector2(600f, 96f));
        terms.OnClick.AddListener(consent.termsAndServiceClicked);

        var accept = ShellUi.PillButton(card.Object, "Accept", "Accept", Color.White, Color.White, new Vector2(620f, 132f));
        accept.Rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 76f), new Vector2(620f, 132f));
        // The label is white like the face beneath it, so the gradient is what makes it readable.
        if (accept.GetComponent<Picture>() is { } pill) pill.SetGradient(skin.GameColor, ThemeGradient.SecondColor(skin.GameColor));
        accept.OnClick.AddListener(consent.acceptClicked);
        return consent;
    }
}
