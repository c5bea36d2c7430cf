/*
 * Builds the object tree of a home row on a given root and hands its parts to the CategoryRow
 * component it adds there. Both public methods lead to one private Build, whose flag picks the
 * height, the card size and whether a mask and band are added. The title line and the strip below
 * it are made the same way for both forms. Nothing here fills in a title or cards: the label
 * starts empty, and the references stored on the row are what later code works through.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// A home row: the title line (the icon on a soft disc, the title, the see-all pill) over a sideways strip of
/// putty cards. The trending row is the taller form with big cards on a faint band, clipped while it opens.
/// </summary>
public static class CategoryRowTemplate
{
    /// <summary>
    /// Used twice below: as the pill's size and, by its width, as the space the title leaves free
    /// on its right.
    /// </summary>
    public static readonly Vector2 SeeAllSize = new(250f, 80f);

    public static void BuildCatalogueRow(SceneObject root) => Build(root, trending: false);

    public static void BuildTrendingRow(SceneObject root) => Build(root, trending: true);

    private static void Build(SceneObject root, bool trending)
    {
        float height = trending ? BrowseStyle.TrendingRowHeight : BrowseStyle.RowHeight;
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(0f, height);
        var row = root.AddComponent<CategoryRow>();
        row.ButtonSize = trending ? BrowseStyle.TrendingCardSize : BrowseStyle.PuttyCardSize;
        // Set on catalogue rows too, not only when the trending form is built.
        row.OpenHeight = BrowseStyle.TrendingRowHeight;
        if (trending)
        {
            // nothing of the row shows outside it while it grows open
            root.AddComponent<RectMask>();
            var band = ShellUi.Stretched(root, "Band", 20f, 0f, 20f, 0f);
            var bandPicture = ShellUi.Fill(band.Object, Color.White);
            ShellSprites.MakeRounded(bandPicture, ShellStyle.CardRadius);
            row.Band = bandPicture;
        }

        var title = root.CreateChild("Title").AddComponent<RectTransform>();
        // Anchored across the top edge, so the negative width is an inset: the line is as wide as
        // the row less one margin at each side.
        title.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f),
            new Vector2(-2f * ShellStyle.Margin, BrowseStyle.RowTitleHeight));
        // Mirrors only direct children of the title line, so the disc, name and pill must stay
        // directly under it. The icon inside the disc and the arrow inside the pill keep their own
        // placement.
        title.Object.AddComponent<RightToLeftLine>();

        var disc = ShellUi.Placed(title.Object, "IconDisc", new Vector2(0f, 0.5f), new Vector2(BrowseStyle.CategoryIconSize),
            new Vector2(BrowseStyle.CategoryIconSize / 2f, 0f));
        row.IconDisc = ShellUi.Fill(disc.Object, Color.White);
        row.IconDisc.Sprite = ShellSprites.Disc;
        var icon = ShellUi.Stretched(disc.Object, "Icon", 16f, 16f, 16f, 16f);
        row.IconPicture = ShellUi.Fill(icon.Object, Color.White);
        row.IconPicture.PreserveAspect = true;

        var name = ShellUi.Text(title.Object, "Name", "", BrowseStyle.RowTitleSize, Color.White, TextAnchor.MiddleLeft);
        var nameLabel = name.GetComponent<Label>()!;
        nameLabel.Font = "bold";
        // Insets run left, bottom, right, top. The right one is 250 + 24 = 274, which keeps a long
        // title off the pill; mirroring swaps the two sides.
        nameLabel.Rect.Stretch(BrowseStyle.CategoryIconSize + 28f, 0f, SeeAllSize.X + 24f, 0f);
        row.TitleText = name;

        var seeAll = title.Object.CreateChild("SeeAll");
        var pill = ShellUi.ButtonOn(seeAll, Color.White, SeeAllSize.Y / 2f);
        pill.Rect.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, SeeAllSize);
        pill.TargetGraphic = seeAll.GetComponent<Picture>();
        // BrowseStyle.SeeAllSize is the text size, unlike this class's own SeeAllSize, the pill's
        // width and height.
        var seeAllText = ShellUi.Text(seeAll, "Text", "See All", BrowseStyle.SeeAllSize, Color.White);
        seeAllText.GetComponent<Label>()!.Font = "bold";
        // The right inset of 66 leaves room for the arrow: 34 wide and centred 40 from the edge,
        // it reaches 57 inwards.
        seeAllText.GetComponent<Label>()!.Rect.Stretch(26f, 0f, 66f, 0f);
        var arrow = ShellUi.Placed(seeAll, "Arrow", new Vector2(1f, 0.5f), new Vector2(34f), new Vector2(-40f, 0f));
        // the arrow shares the text's colour
        var arrowPicture = ShellUi.Fill(arrow.Object, Color.White);
        arrowPicture.Sprite = BrowseIcons.Arrow;
        row.SeeAllArrow = arrowPicture;
        row.SeeAllText = seeAllText;
        row.SeeAllButton = pill;

        var strip = UiFactory.CreateScrollView(root, "Strip", horizontal: true, vertical: false);
        strip.Rect.Stretch(0f, 0f, 0f, BrowseStyle.RowTitleHeight);
        strip.DecelerationRate = 0.08f;
        var content = strip.Content!;
        var line = content.Object.AddComponent<HorizontalLayoutGroup>();
        line.Padding = new RectPadding(ShellStyle.Margin, ShellStyle.Margin, 0f, 0f);
        line.Spacing = BrowseStyle.StripSpacing;
        line.ChildAlignment = TextAnchor.MiddleLeft;
        // Widens the content to fit its cards, which gives the strip its scrolling length.
        content.Object.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        row.Strip = strip;
        row.CardsContent = content.Object;
    }
}
