/*
 * Builds the rating dialog and wires it to a FeedbackPanel on the root. Build lays a dimmer, a box
 * with title, message, close button and five stars, and then a hidden comment section. Clicks go
 * straight to the panel's methods, and the panel receives references to the parts it works on. The
 * upper parts hang from the box's top edge and the comment parts stand on its bottom edge, so a
 * change of box height moves the two groups apart.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The rating popup: a dimmer and a box in the theme's gradient with the question, five stars and a close
/// button. Below the stars waits the comment section (prompt, field, submit), shown once the box has grown.
/// </summary>
public static class RateUsPanelTemplate
{
    /// <summary>
    /// The starting size, with room for the stars but not the comment section. The stars end 414
    /// below the top and the prompt begins 460 above the bottom, so the two clear each other only
    /// from a height of 874.
    /// </summary>
    public static readonly Vector2 BoxSize = new(800f, 560f);
    public const float StarSize = 124f;
    public static readonly Vector2 FieldSize = new(680f, 130f);
    public static readonly Vector2 SubmitSize = new(400f, 124f);

    public static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var panel = root.AddComponent<FeedbackPanel>();

        var dimmer = ShellUi.Stretched(root, "Background");
        panel.Background = ShellUi.Fill(dimmer.Object, ShellStyle.Dimmer with { A = 0f }, raycast: true);

        var dialog = ShellUi.Stretched(root, "ThePopUp");
        panel.ThePopUp = dialog.Object;
        var box = ShellUi.Placed(dialog.Object, "PopUpBack", new Vector2(0.5f), BoxSize, Vector2.Zero);
        panel.gradient = ShellUi.Rounded(box.Object, Color.White, 64f, shadow: true, raycast: true);
        panel.PopUpBack = box;

        var title = ShellUi.Text(box.Object, "Title", "Rate Us", ShellStyle.TitleSize, Color.White);
        // An inset of 150 leaves a title 500 wide and keeps it off the close button, whose inner
        // edge is 84 + 48 = 132 from the right.
        TopStrip(title.GetComponent<Label>()!.Rect, top: 56f, height: 100f, inset: 150f);
        var message = ShellUi.Text(box.Object, "Message", "Rate Us Message", ShellStyle.BodySize, Color.White with { A = 0.94f });
        TopStrip(message.GetComponent<Label>()!.Rect, top: 166f, height: 90f, inset: 60f);

        var close = ShellUi.IconButton(box.Object, "Close", ShellIcons.Get(ShellIcons.Close), Color.White, Color.White, 96f, shadow: false);
        close.Rect.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-84f, -84f), new Vector2(96f));
        close.OnClick.AddListener(panel.CloseBtn);
        panel.CloseBtnImage = ShellUi.IconOf(close);

        // Five stars and four gaps make 620 + 56 = 676 units, within the 800 of the box. The 14
        // here must match the row's spacing below.
        var stars = ShellUi.Placed(box.Object, "Stars", new Vector2(0.5f, 1f), new Vector2(5 * StarSize + 4 * 14f, StarSize), new Vector2(0f, -290f), pivot: new Vector2(0.5f, 1f));
        var row = stars.Object.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var starPictures = new Picture[5];
        for (int i = 0; i < 5; i++)
        {
            // A fresh copy per pass, since the click handler reads it later. Capturing i instead
            // would give every star the loop's final value, 5. Stars report 1 to 5 while the array
            // runs from 0 to 4.
            int index = i + 1;
            var star = stars.Object.CreateChild("Star" + index);
            star.AddComponent<RectTransform>().SizeDelta = new Vector2(StarSize);
            var picture = ShellUi.Fill(star, Color.White, raycast: true);
            picture.Sprite = ShellIcons.Get(ShellIcons.Star);
            picture.PreserveAspect = true;
            var button = star.AddComponent<Button>();
            button.TargetGraphic = picture;
            ShellUi.Press(button);
            button.OnClick.AddListener(() => panel.ClickedStar(index));
            starPictures[i] = picture;
        }
        panel.Stars = starPictures;

        var comment = ShellUi.Stretched(box.Object, "Comment");
        // Stretched over the box, so its parts follow the bottom edge when the box changes height.
        panel.CommentSection = comment.Object;
        var prompt = ShellUi.Text(comment.Object, "Prompt", "Feedback Prompt", ShellStyle.BodySize, Color.White);
        BottomStrip(prompt.GetComponent<Label>()!.Rect, bottom: 370f, height: 90f, inset: 60f);

        var field = ShellUi.Placed(comment.Object, "CommentField", new Vector2(0.5f, 0f), FieldSize, new Vector2(0f, 220f), pivot: new Vector2(0.5f, 0f));
        ShellUi.Rounded(field.Object, Color.White, 40f, raycast: true);
        var input = field.Object.AddComponent<TextInput>();
        var text = ShellUi.PlainText(field.Object, "Text", "", ShellStyle.BodySize, ShellStyle.Ink, TextAnchor.MiddleLeft);
        text.Rect.Stretch(44f, 0f, 44f, 0f);
        // Keeps typed text at its set size instead of scaling it to fit the field.
        text.BestFit = false;
        input.TextComponent = text;
        panel.inputField = input;

        var submit = ShellUi.PillButton(comment.Object, "Submit", "Submit", Color.White, ShellStyle.Ink, SubmitSize);
        submit.Rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), SubmitSize);
        submit.OnClick.AddListener(panel.SubmitClicked);
        // Hidden at first because in the 560-high box the prompt would lie 100 to 190 below the
        // top, across the title and message.
        comment.Object.SetActive(false);
    }

    /// <summary>
    /// Spans the parent's width less inset on both sides, with its upper edge top units below the
    /// parent's. The size is relative to the anchors, hence -2 * inset: 60 on an 800 box gives 680.
    /// </summary>
    private static void TopStrip(RectTransform rect, float top, float height, float inset) =>
        rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-2f * inset, height));

    /// <summary>
    /// Mirror of TopStrip, measured upwards from the parent's bottom edge to the strip's lower
    /// edge.
    /// </summary>
    private static void BottomStrip(RectTransform rect, float bottom, float height, float inset) =>
        rect.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, bottom), new Vector2(-2f * inset, height));
}
