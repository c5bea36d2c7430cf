/*
 * Builds the popup that asks for the putty's name, split between two components.
 * DoneCreationScript on the root receives the dimmer, the box, the title and the button's label,
 * which are the parts it shows and colours. InputFieldNameSlime on the box receives the text input
 * and handles the click on Done. The dimmer and the box are switched off separately, while the
 * root stays active.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// The naming popup: a screen dimmer and a rounded box in the theme's gradient with the question, a white name
/// field and the done button. Both start hidden; the popup shows them.
/// </summary>
public static class DoneCreationPopupTemplate
{
    public static readonly Vector2 BoxSize = new(900f, 700f);
    /// <summary>
    /// Narrower than the box by 160, which leaves 80 units on each side of the field.
    /// </summary>
    public static readonly Vector2 FieldSize = new(740f, 140f);
    public static readonly Vector2 DoneSize = new(420f, 130f);

    public static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var popup = root.AddComponent<DoneCreationScript>();

        var dimmer = ShellUi.Stretched(root, "Background");
        // Starts fully transparent, so its alpha has to be raised as well as the object activated.
        // It takes raycasts, which keeps presses beside the box from reaching what lies below.
        popup.Background = ShellUi.Fill(dimmer.Object, ShellStyle.Dimmer with { A = 0f }, raycast: true);
        dimmer.Object.SetActive(false);

        // above the middle, so the keyboard of a touch screen leaves it in sight
        var box = ShellUi.Placed(root, "ThePopUp", new Vector2(0.5f), BoxSize, new Vector2(0f, 180f));
        popup.gradient = ShellUi.Rounded(box.Object, Color.White, 64f, shadow: true, raycast: true);
        popup.ThePopUp = box.Object;
        var naming = box.Object.AddComponent<InputFieldNameSlime>();

        var title = ShellUi.Text(box.Object, "DoneText", "Name your putty", ShellStyle.TitleSize, Color.White);
        // Spans the box's top edge less 120 units, so 780 wide, and covers 70 to 190 units below
        // the top. The field follows at 270 to 410 and the button at 500 to 630.
        title.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(-120f, 120f));
        popup.DoneText = title.GetComponent<Label>();

        var field = ShellUi.Placed(box.Object, "NameField", new Vector2(0.5f), FieldSize, new Vector2(0f, 10f));
        // A radius of half the height, 70, makes the ends full half circles. The picture takes
        // raycasts so that a press anywhere on the field can reach the input.
        ShellUi.Rounded(field.Object, Color.White, FieldSize.Y / 2f, raycast: true);
        var input = field.Object.AddComponent<TextInput>();
        var text = ShellUi.PlainText(field.Object, "Text", "", ShellStyle.HeadingSize, ShellStyle.Ink);
        text.Rect.Stretch(56f, 0f, 56f, 0f);
        // Typed text keeps its size instead of shrinking as the name grows.
        text.BestFit = false;
        input.TextComponent = text;
        var hint = ShellUi.Text(field.Object, "Placeholder", "Putty name", ShellStyle.HeadingSize, ShellStyle.InkSoft with { A = 0.6f });
        // The same insets as the typed text, so that the hint stands where the first letter will
        // appear.
        hint.GetComponent<Label>()!.Rect.Stretch(56f, 0f, 56f, 0f);
        input.Placeholder = hint.GetComponent<Label>();
        naming.inputField = input;

        var done = ShellUi.PillButton(box.Object, "Done", "Done", Color.White, ShellStyle.Ink, DoneSize);
        done.Rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), DoneSize);
        done.OnClick.AddListener(naming.DoneClicked);
        popup.DoneButtonText = done.Object.Find("Text")!.GetComponent<Label>();

        box.Object.SetActive(false);
    }
}
