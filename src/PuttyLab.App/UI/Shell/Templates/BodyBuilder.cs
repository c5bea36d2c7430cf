/*
 * Assembles the fixed frame of the browse screen under one root object and records its parts in a
 * BrowseFrame. Build adds the canvas and the frame first, because BuildHeader and BuildFooter
 * write the pictures and objects they make into that frame. Both bars hang under the safe area,
 * while the screen reference stays beside it. Taps go straight to methods of the GameView passed
 * in, bound once while building.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The body round the browse panels: a canvas with the full-screen reference, the safe area that parents the
/// panels, the header (title, settings, back, edit/done) and the footer (home, create, multiplayer, profile).
/// </summary>
public static class BodyBuilder
{
    public const int SortOrder = 0;
    public const string ScreenRefTag = "screenref";
    public const string SafeAreaTag = "safearea";

    public static BrowseFrame Build(SceneObject root, GameView view)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var body = root.AddComponent<BrowseFrame>();
        body.View = view;
        body.BodyCanvas = canvas;

        // Stretched over the root without insets and kept outside the safe area, so it gives the
        // full canvas size whatever the safe area leaves out.
        var reference = ShellUi.Stretched(root, "ScreenReference");
        reference.Object.Tag = ScreenRefTag;
        body.ReferenceTransform = reference;

        var safe = root.CreateChild("SafeArea").AddComponent<RectTransform>();
        safe.Object.Tag = SafeAreaTag;
        safe.Object.AddComponent<SafeAreaFitter>();
        body.SafeAreaObject = safe.Object;
        body.SafeTransform = safe;

        BuildHeader(safe.Object, body, view);
        BuildFooter(safe.Object, body, view);
        return body;
    }

    private static void BuildHeader(SceneObject parent, BrowseFrame body, GameView view)
    {
        // reaches past the top by one corner so only the lower corners show round
        var header = parent.CreateChild("Header").AddComponent<RectTransform>();
        // Height is 200 + 48 = 248 and the top edge sits 48 above the parent's, which leaves 200
        // in view. The anchors span the width, so the size adds 0 to it.
        header.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, ShellStyle.CardRadius),
            new Vector2(0f, ShellStyle.HeaderHeight + ShellStyle.CardRadius));
        // With a shadow, the returned picture is a "Face" child and not the header's own, so
        // HeaderImage is that child. The bar has to be added after this call to draw over it.
        body.HeaderImage = ShellUi.Rounded(header.Object, Color.White, ShellStyle.CardRadius, shadow: true, raycast: true);

        // The top inset equals the part above the edge, so the contents centre in the visible 200
        // units.
        var bar = ShellUi.Stretched(header.Object, "Bar", 0f, 0f, 0f, ShellStyle.CardRadius);
        var title = ShellUi.Text(bar.Object, "Title", "PUTTY", ShellStyle.TitleSize, Color.White);
        // Equal insets keep the title centred whichever buttons show, and clear of the round ones,
        // which reach 165 units in from each side.
        title.GetComponent<Label>()!.Rect.Stretch(230f, 0f, 230f, 0f);
        body.HeaderLocalizedText = title;

        var settings = HeaderButton(bar.Object, "Settings", ShellIcons.Settings, right: true);
        settings.OnClick.AddListener(view.SettingsClicked);
        body.SettingsButton = settings.Object;

        var back = HeaderButton(bar.Object, "Back", ShellIcons.Back, right: false);
        back.OnClick.AddListener(view.PopBackAction);
        body.BackButton = back.Object;
        // Back and edit share the left end (35 to 165 and 44 to 244 units), so both start hidden
        // and showing them together would overlap them.
        back.Object.SetActive(false);

        var edit = ShellUi.PillButton(bar.Object, "EditDone", BrowseFrame.EditKey, Color.White, ShellStyle.Ink, new Vector2(200f, 96f));
        // The pivot is on the left edge, so 44 is the gap to the side. The size must match the one
        // given to PillButton, which took the corner radius (96 / 2 = 48) and the text insets from
        // it.
        edit.Rect.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(200f, 96f));
        // the label is the first child, where the body looks for it
        edit.Object.Find("Text")!.SetAsFirstSibling();
        edit.OnClick.AddListener(view.EnterExitEditMode);
        body.DoneEditButton = edit.Object;
        edit.Object.SetActive(false);
    }

    private static Button HeaderButton(SceneObject parent, string name, string icon, bool right)
    {
        var button = ShellUi.IconButton(parent, name, ShellIcons.Get(icon), Color.White with { A = 0.18f }, Color.White, ShellStyle.HeaderButtonSize, shadow: false);
        // Distance of the button's centre from its edge: with a width of 130, the gap left is 100
        // - 65 = 35.
        float x = right ? -100f : 100f;
        var anchor = new Vector2(right ? 1f : 0f, 0.5f);
        button.Rect.Set(anchor, anchor, new Vector2(0.5f), new Vector2(x, 0f), new Vector2(ShellStyle.HeaderButtonSize));
        return button;
    }

    private static void BuildFooter(SceneObject parent, BrowseFrame body, GameView view)
    {
        var footer = parent.CreateChild("Footer").AddComponent<RectTransform>();
        // Mirrors the header: 210 + 48 = 258 high and pushed 48 below the parent, so only the
        // upper corners show round.
        footer.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -ShellStyle.CardRadius),
            new Vector2(0f, ShellStyle.FooterHeight + ShellStyle.CardRadius));
        ShellUi.Rounded(footer.Object, ShellStyle.Card, ShellStyle.CardRadius, shadow: true, raycast: true);
        body.FooterObject = footer.Object;

        // The bottom inset skips the hidden 48 units. The slots centre on eighths (1, 3, 5 and 7),
        // so on a 1080-wide parent they stand 1020 / 4 = 255 apart and, at 200 wide, leave 55
        // between them.
        var slots = ShellUi.Stretched(footer.Object, "Buttons", 30f, ShellStyle.CardRadius, 30f, 0f);
        body.HomeBtn = FooterButton(slots.Object, "Home", 0.125f, view.HomeBtnClick);
        var create = FooterCreate(slots.Object, 0.375f, view.CreateSlimeClick);
        body.CreateBtn = create.Disc;
        body.CreateIconImage = create.Icon;
        body.MultiplayerBtn = FooterButton(slots.Object, "Multiplayer", 0.625f, view.MultiplayerBtnClick);
        body.ProfileBtn = FooterButton(slots.Object, "Profile", 0.875f, view.ProfileBtnClick);
    }

    private static Picture FooterButton(SceneObject parent, string name, float x, Action click)
    {
        var slot = ShellUi.Placed(parent, name, new Vector2(x, 0.5f), new Vector2(200f, ShellStyle.FooterHeight - 20f), Vector2.Zero);
        // the whole slot takes the tap, the icon sits in its middle
        ShellUi.Fill(slot.Object, Color.White with { A = 0f }, raycast: true);
        var button = slot.Object.AddComponent<Button>();
        ShellUi.Press(button);
        var icon = ShellUi.Placed(slot.Object, "Icon", new Vector2(0.5f), new Vector2(ShellStyle.FooterIconSize), Vector2.Zero);
        var picture = ShellUi.Fill(icon.Object, Color.White);
        picture.PreserveAspect = true;
        // The press tint goes to the icon, since the slot's own picture is fully transparent. No
        // sprite is set here; the picture is returned so that the frame's holder can give it one.
        button.TargetGraphic = picture;
        button.OnClick.AddListener(click);
        return picture;
    }

    private static (Picture Disc, Picture Icon) FooterCreate(SceneObject parent, float x, Action click)
    {
        // Disc and icon both start white, so the plus stands out only once one of them is
        // recoloured through the frame. Centred 30 above the middle, the 170-wide disc reaches 115
        // up, 10 past the bar's top edge.
        var button = ShellUi.IconButton(parent, "Create", ShellIcons.Get(ShellIcons.Create), Color.White, Color.White, ShellStyle.CreateButtonSize);
        // raised above the bar
        button.Rect.Set(new Vector2(x, 0.5f), new Vector2(x, 0.5f), new Vector2(0.5f), new Vector2(0f, 30f), new Vector2(ShellStyle.CreateButtonSize));
        button.OnClick.AddListener(click);
        // The icon is looked up by the child name "Icon" that IconButton gives it; renaming that
        // child would make this null despite the "!".
        return (ShellUi.DiscOf(button), ShellUi.IconOf(button)!);
    }
}
