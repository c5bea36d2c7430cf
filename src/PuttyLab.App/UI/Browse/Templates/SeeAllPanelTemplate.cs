using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Browse;

/// <summary>The see-all list: the category's band over a scrolling grid that reaches the bottom (the footer is hidden there).</summary>
public static class SeeAllPanelTemplate
{
    public static void Build(SceneObject root)
    {
        PagePanelTemplate.Page(root);
        var list = root.AddComponent<SeeAllPanel>();
        var (scroll, grid, _) = PanelTitleBand.CardGrid(root, bottom: 0f);
        var band = PanelTitleBand.Build(root);
        list.IconDisc = band.Disc;
        list.CategoryIcon = band.Icon;
        var title = band.Title.Object.AddComponent<PuttyLab.App.I18n.LocalizedText>();
        list.CategoryText = title;
        list.Content = grid.Object;
        list.Scroll = scroll;
        root.AddComponent<CardHoverLift>();
    }
}
