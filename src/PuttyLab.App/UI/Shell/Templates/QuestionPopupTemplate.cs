/*
 * Builds the object tree of a yes/no question and hands its parts to a QuestionPopup component on
 * the root. Build creates the dimmer before the box so the box draws over it, and stores each
 * picture, text and button in the popup's fields as it goes. No wording or click handler is set
 * here; the popup works through those fields.
 */
using System.Numerics;
using PuttyLab.App.I18n;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The question popup: a screen dimmer and a rounded box in the theme's gradient with the title, the body and
/// the answers. Both start hidden; the popup shows them when it asks.
/// </summary>
public static class QuestionPopupTemplate
{
    public static readonly Vector2 BoxSize = new(900f, 720f);
    public static readonly Vector2 AnswerSize = new(360f, 124f);

    public static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var popup = root.AddComponent<QuestionPopup>();

        var dimmer = ShellUi.Stretched(root, "Background");
        popup.Background = ShellUi.Fill(dimmer.Object, ShellStyle.Dimmer with { A = 0f }, raycast: true);
        // The dimmer catches touches even at zero alpha, so leaving it active would block the
        // screen unseen.
        dimmer.Object.SetActive(false);

        var box = ShellUi.Placed(root, "ThePopUp", new Vector2(0.5f), BoxSize, Vector2.Zero);
        popup.gradient = ShellUi.Rounded(box.Object, Color.White, 64f, shadow: true, raycast: true);
        popup.ThePopUp = box.Object;

        var title = ShellUi.Text(box.Object, "Title", "", ShellStyle.TitleSize, Color.White);
        title.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(-96f, 110f));
        popup.TitleText = title;

        var body = ShellUi.Text(box.Object, "Body", "", ShellStyle.BodySize + 4f, Color.White with { A = 0.94f });
        // Leaves 720 - 230 - 190 = 300 units of height for the body. Its lower edge at 230 clears
        // the answer row, which ends at 64 + 124 = 188.
        body.GetComponent<Label>()!.Rect.Stretch(72f, 230f, 72f, 190f);
        popup.BodyText = body;

        // The row is 804 wide and the two answers need 360 + 40 + 360 = 760, so a wider AnswerSize
        // needs a wider box.
        var answers = ShellUi.Placed(box.Object, "Answers", new Vector2(0.5f, 0f), new Vector2(BoxSize.X - 96f, AnswerSize.Y), new Vector2(0f, 64f), pivot: new Vector2(0.5f, 0f));
        var row = answers.Object.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        var no = ShellUi.PillButton(answers.Object, "No", "", Color.White with { A = 0.22f }, Color.White, AnswerSize);
        popup.NoButton = no;
        // Relies on PillButton naming its label child "Text"; with another name, Find has no
        // object to return and this line fails.
        popup.NoText = no.Object.Find("Text")!.GetComponent<LocalizedText>();

        var yes = ShellUi.PillButton(answers.Object, "Yes", "", Color.White, ShellStyle.Ink, AnswerSize);
        popup.YesButton = yes;
        popup.YesText = yes.Object.Find("Text")!.GetComponent<LocalizedText>();

        box.Object.SetActive(false);
    }
}
