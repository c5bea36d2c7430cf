using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>The fade overlay: a canvas above everything whose first child is the black cover the view fades.</summary>
public static class FadePanelTemplate
{
    public const int SortOrder = 110;
    public static readonly Color CoverColor = new(0.04f, 0.03f, 0.08f, 0f);

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var cover = ShellUi.Stretched(root, "Cover");
        // catches every touch while the screen is covered, so nothing is tapped twice mid-switch
        ShellUi.Fill(cover.Object, CoverColor, raycast: true);
    }
}
