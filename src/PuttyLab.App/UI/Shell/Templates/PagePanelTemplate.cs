using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// A browse panel with nothing on it yet: the soft page between header and footer with a faint emblem of the
/// panel. Used for the panels whose contents other features supply.
/// </summary>
public static class PagePanelTemplate
{
    public static void Build(SceneObject root, UISkinObject skin, string icon)
    {
        Page(root);
        var emblem = ShellUi.Placed(root, "Emblem", new Vector2(0.5f, 0.52f), new Vector2(320f), Vector2.Zero);
        var disc = ShellUi.Fill(emblem.Object, skin.GameColor with { A = 0.12f });
        disc.Sprite = ShellSprites.Disc;
        var glyph = ShellUi.Stretched(emblem.Object, "Icon", 70f, 70f, 70f, 70f);
        ShellUi.Fill(glyph.Object, skin.GameColor with { A = 0.45f }).Sprite = ShellIcons.Get(icon);
    }

    /// <summary>Stretches the panel over the safe area and lays the soft page colour under it.</summary>
    public static void Page(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var page = ShellUi.Stretched(root, "Page");
        var picture = ShellUi.Fill(page.Object, Color.White, raycast: true);
        picture.SetGradient(ShellStyle.Page, Color.Lerp(ShellStyle.Page, Color.White, 0.6f));
    }
}
