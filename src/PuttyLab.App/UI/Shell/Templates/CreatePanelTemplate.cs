/*
 * Builds the top bar of the create panel on a canvas of its own. Build anchors the header to the
 * top edge, colours it from the skin, then adds the title and a back button that runs the caller's
 * action. The header is taller than its visible part, and the title and button are placed to allow
 * for that.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The create panel's frame: its own header with a back button and the step title, over the putty scene.
/// The creation steps fill it in.
/// </summary>
public static class CreatePanelTemplate
{
    public const int SortOrder = 10;

    public static void Build(SceneObject root, UISkinObject skin, Action back)
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        // The extra CardRadius of height is pushed above the top edge, so the upper rounded
        // corners are out of view and exactly HeaderHeight stays visible.
        var header = ShellUi.Placed(root, "Header", new Vector2(0.5f, 1f), new Vector2(0f, ShellStyle.HeaderHeight + ShellStyle.CardRadius), new Vector2(0f, ShellStyle.CardRadius), pivot: new Vector2(0.5f, 1f));
        // Spreading the anchors turns the width of 0 into the parent's full width.
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = new Vector2(1f, 1f);
        var bar = ShellUi.Rounded(header.Object, Color.White, ShellStyle.CardRadius, shadow: true, raycast: true);
        bar.SetGradient(skin.GameColor, ThemeGradient.SecondColor(skin.GameColor));

        var title = ShellUi.Text(header.Object, "Title", "Create New", ShellStyle.TitleSize, Color.White);
        title.GetComponent<Label>()!.Rect.Stretch(200f, 0f, 200f, ShellStyle.CardRadius);

        var backButton = ShellUi.IconButton(header.Object, "Back", ShellIcons.Get(ShellIcons.Back), Color.White with { A = 0.2f }, Color.White, ShellStyle.HeaderButtonSize, shadow: false);
        backButton.Rect.Set(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0.5f), new Vector2(100f, ShellStyle.HeaderHeight / 2f), new Vector2(ShellStyle.HeaderButtonSize));
        backButton.OnClick.AddListener(back);
    }
}
