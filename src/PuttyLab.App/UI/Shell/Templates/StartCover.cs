/*
 * Builds a canvas holding a gradient backdrop, a title and a loading line. Build lays the backdrop
 * before the texts, and Backdrop also works alone on another root. Colours are read once, so a
 * later palette change leaves a built cover as it is.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>The full-screen cover shown while the app starts, and the themed backdrop it shares with the consent screen.</summary>
public static class StartCover
{
    public const int SortOrder = 80;

    public static void Build(SceneObject root, UISkinObject skin)
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        Backdrop(root, skin);
        var title = ShellUi.Text(root, "Title", "PUTTY", 150f, Color.White);
        // Both texts anchor across the full width at half height; the offsets 80 and -80 put them
        // on either side of the middle.
        title.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(0f, 200f));
        var loading = ShellUi.Text(root, "Loading", "Loading...", ShellStyle.BodySize, Color.White with { A = 0.8f });
        loading.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, -80f), new Vector2(0f, 80f));
    }

    /// <summary>The theme gradient over the whole screen, with a few soft bubbles for depth; it takes every touch.</summary>
    public static void Backdrop(SceneObject root, UISkinObject skin)
    {
        var back = ShellUi.Stretched(root, "Backdrop");
        var picture = ShellUi.Fill(back.Object, Color.White, raycast: true);
        // The turned hue comes first and the game colour second, the reverse of
        // GradientFill.Apply, so the game colour lies at the bottom.
        picture.SetGradient(ThemeGradient.SecondColor(skin.GameColor), skin.GameColor);
        Bubble(back.Object, new Vector2(0.15f, 0.85f), 420f, 0.10f);
        Bubble(back.Object, new Vector2(0.9f, 0.62f), 300f, 0.08f);
        Bubble(back.Object, new Vector2(0.2f, 0.12f), 520f, 0.07f);
        Bubble(back.Object, new Vector2(0.85f, 0.05f), 260f, 0.10f);
    }

    /// <summary>
    /// The anchor is a fraction of the parent but the size is fixed, so only the position follows
    /// the parent's shape.
    /// </summary>
    private static void Bubble(SceneObject parent, Vector2 anchor, float size, float opacity)
    {
        var rt = ShellUi.Placed(parent, "Bubble", anchor, new Vector2(size), Vector2.Zero);
        ShellUi.Fill(rt.Object, Color.White with { A = opacity }).Sprite = ShellSprites.Disc;
    }
}
