/*
 * Lays out the two pieces a full panel shares: the title band and the scrolling card grid beneath
 * it. Build and CardGrid are separate calls that keep no state, and each returns the parts it made
 * for the caller to fill. They fit together only through the same header height, title height and
 * gap, which both compute for themselves.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>The band under the header of the see-all and profile panels: an icon on a soft disc and a title.</summary>
public static class PanelTitleBand
{
    public sealed record Parts(Picture Disc, Picture Icon, Label Title);

    public static Parts Build(SceneObject panel)
    {
        var band = panel.CreateChild("TitleBand").AddComponent<RectTransform>();
        // Hangs from the panel's top edge, 10 below the header; CardGrid repeats that 10 in its
        // top inset, so change both together.
        band.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -ShellStyle.HeaderHeight - 10f),
            new Vector2(-2f * ShellStyle.Margin, BrowseStyle.PanelTitleHeight));
        band.Object.AddComponent<RightToLeftLine>();

        float side = BrowseStyle.CategoryIconSize + 12f;
        var disc = ShellUi.Placed(band.Object, "IconDisc", new Vector2(0f, 0.5f), new Vector2(side), new Vector2(side / 2f, 0f));
        var discPicture = ShellUi.Fill(disc.Object, Color.White);
        discPicture.Sprite = ShellSprites.Disc;
        var icon = ShellUi.Stretched(disc.Object, "Icon", 18f, 18f, 18f, 18f);
        var iconPicture = ShellUi.Fill(icon.Object, Color.White);
        iconPicture.PreserveAspect = true;

        var title = ShellUi.PlainText(band.Object, "Title", "", ShellStyle.TitleSize, ShellStyle.Ink, TextAnchor.MiddleLeft);
        title.Font = "bold";
        // The title starts 30 past the disc and runs to the band's far end, as no control sits
        // there.
        title.Rect.Stretch(side + 30f, 0f, 0f, 0f);
        return new Parts(discPicture, iconPicture, title);
    }

    /// <summary>A vertical list under the band holding a grid of square cards sized by <see cref="CardGridColumns"/>.</summary>
    public static (ScrollView Scroll, RectTransform Grid, CardGridColumns Fit) CardGrid(SceneObject parent, float bottom)
    {
        var scroll = UiFactory.CreateScrollView(parent, "List", horizontal: false, vertical: true);
        scroll.Rect.Stretch(0f, bottom, 0f, ShellStyle.HeaderHeight + BrowseStyle.PanelTitleHeight + 10f);
        var grid = scroll.Content!;
        var layout = grid.Object.AddComponent<GridLayoutGroup>();
        layout.Padding = new RectPadding(CardGridColumns.Margin, CardGridColumns.Margin, 24f, 80f);
        layout.Spacing = new Vector2(BrowseStyle.GridGap);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Grows the grid's height with its rows, so the list can scroll to the last card.
        grid.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Sits on the grid object itself because a deleted OwnPuttyCard looks for it on its direct
        // parent to refit the remaining cards.
        var fit = grid.Object.AddComponent<CardGridColumns>();
        fit.Grid = layout;
        return (scroll, grid, fit);
    }
}
