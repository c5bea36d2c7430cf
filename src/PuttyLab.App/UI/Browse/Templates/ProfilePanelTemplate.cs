/*
 * Assembles the profile page under a given root object and hands the pieces to the OwnPuttiesPanel
 * it adds there. Build creates two sibling layers, a scrolling card grid and an invitation card,
 * and stores both on the panel without choosing which one shows. The panel component is added
 * first because the later steps, BuildEmptyState included, write their results into it.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// The profile: the title band, then either the grid of own putties or the empty state, a card that invites
/// the first creation.
/// </summary>
public static class ProfilePanelTemplate
{
    public static readonly Vector2 EmptyCardSize = new(860f, 860f);
    public static readonly Vector2 CreateButtonSize = new(420f, 130f);

    public static void Build(SceneObject root)
    {
        PagePanelTemplate.Page(root);
        var profile = root.AddComponent<OwnPuttiesPanel>();

        var filled = ShellUi.Stretched(root, "FilledState");
        var (scroll, grid, fit) = PanelTitleBand.CardGrid(filled.Object, bottom: ShellStyle.FooterHeight);
        profile.FilledState = filled.Object;
        profile.Content = grid.Object;
        profile.FittingScript = fit;
        profile.Scroll = scroll;

        // The insets keep this layer clear of the footer below and of the header plus the title
        // band above, so a change to either height moves the card too.
        var empty = ShellUi.Stretched(root, "EmptyState", 0f, ShellStyle.FooterHeight, 0f, ShellStyle.HeaderHeight + BrowseStyle.PanelTitleHeight);
        BuildEmptyState(empty.Object, profile);
        profile.EmptyState = empty.Object;

        var band = PanelTitleBand.Build(root);
        profile.IconDisc = band.Disc;
        profile.CategoryIcon = band.Icon;
        profile.CategoryText = band.Title;
        root.AddComponent<CardHoverLift>();
    }

    private static void BuildEmptyState(SceneObject parent, OwnPuttiesPanel profile)
    {
        var card = ShellUi.Placed(parent, "Card", new Vector2(0.5f, 0.55f), EmptyCardSize, Vector2.Zero);
        ShellUi.Rounded(card.Object, ShellStyle.Card, ShellStyle.CardRadius, shadow: true);

        var emblem = ShellUi.Placed(card.Object, "Emblem", new Vector2(0.5f, 1f), new Vector2(260f), new Vector2(0f, -190f));
        var disc = ShellUi.Fill(emblem.Object, Color.White);
        disc.Sprite = ShellSprites.Disc;
        emblem.Object.AddComponent<SkinTint>().Role = SkinColorRole.Gradient;
        var glyph = ShellUi.Stretched(emblem.Object, "Icon", 62f, 62f, 62f, 62f);
        ShellUi.Fill(glyph.Object, Color.White).Sprite = ShellIcons.Get(ShellIcons.Profile);

        var title = ShellUi.Text(card.Object, "Title", "No putties yet", ShellStyle.HeadingSize, ShellStyle.Ink);
        var titleLabel = title.GetComponent<Label>()!;
        titleLabel.Font = "bold";
        // The anchors span the card's top edge, so the width given is a difference: 860 - 120
        // leaves a title 740 wide. It hangs 350 below the top and ends at 440, just above the
        // message at 450.
        titleLabel.Rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(-120f, 90f));

        var body = ShellUi.Text(card.Object, "Message", "Empty Profile Message", ShellStyle.BodySize, ShellStyle.InkSoft);
        var bodyLabel = body.GetComponent<Label>()!;
        bodyLabel.Wrap = true;
        bodyLabel.Rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(-140f, 180f));

        var create = ShellUi.PillButton(card.Object, "Create", "Create", Color.White, Color.White, CreateButtonSize);
        // Anchored to the card's bottom edge, unlike the texts. The button covers 80 to 210 from
        // the bottom, so its top lies 650 below the card's top, 20 under the message, which ends
        // at 450 + 180 = 630. Changing the card's height changes that gap.
        create.Rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 80f), CreateButtonSize);
        var createPicture = create.GetComponent<Picture>()!;
        // The white passed above is only a starting colour; the tint's role ties the face to the
        // skin's game colour.
        create.Object.AddComponent<SkinTint>().Role = SkinColorRole.GameColor;
        if (create.Object.GetComponentInChildren<Label>() is { } createLabel) createLabel.Font = "bold";
        create.OnClick.AddListener(profile.CreateFirstSlime);
        profile.CreateFirstSlimBtn = createPicture;
    }
}
