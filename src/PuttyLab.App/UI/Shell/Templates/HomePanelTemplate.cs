using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The home panel: the soft page with a vertical scrolling list between header and footer. The list holds the
/// spacer the trending row closes and the container of the category rows.
/// </summary>
public static class HomePanelTemplate
{
    public const float RowSpacing = 36f;
    public const float SpacerHeight = 24f;

    public static void Build(SceneObject root)
    {
        PagePanelTemplate.Page(root);
        var home = root.AddComponent<HomeRowsHolder>();

        var scroll = UiFactory.CreateScrollView(root, "Rows", horizontal: false, vertical: true);
        scroll.Rect.Stretch(0f, ShellStyle.FooterHeight, 0f, ShellStyle.HeaderHeight);
        var content = scroll.Content!;
        var column = content.Object.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectPadding(0f, 0f, 28f, 48f);
        column.Spacing = 0f;
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var spacer = content.Object.CreateChild("Spacer").AddComponent<RectTransform>();
        spacer.SizeDelta = new Vector2(0f, SpacerHeight);

        var rows = content.Object.CreateChild("CategoryContent").AddComponent<RectTransform>();
        var rowColumn = rows.Object.AddComponent<VerticalLayoutGroup>();
        rowColumn.Spacing = RowSpacing;
        rowColumn.ChildControlWidth = true;
        rowColumn.ChildForceExpandWidth = true;
        rows.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        home.Spacer = spacer;
        home.RowsContainer = rows.Object;
    }
}
