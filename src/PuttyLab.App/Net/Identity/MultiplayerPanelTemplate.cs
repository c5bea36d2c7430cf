/*
 * Builds the multiplayer panel's object tree and hands the parts that change at run time to a
 * Multiplayerprofile component on the root. Build adds that component first, because the card and
 * button builders fill in its fields as they go. The avatar grid is left empty here: the component
 * calls AvatarButton once per registry picture when it starts. Pressing play runs the component's
 * PlayBtnClicked, which stores the nickname and starts matchmaking.
 */
using System.Numerics;
using PuttyLab.App.Net.Entry;
using PuttyLab.App.Net.Social;
using PuttyLab.App.UI.Browse;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Identity;

/// <summary>
/// The multiplayer panel on the soft page: a card with the chosen avatar and the nickname field, a card of
/// avatar buttons, the friends section, and the wide play button with its spinner at the bottom.
/// </summary>
public static class MultiplayerPanelTemplate
{
    public const float AvatarCell = 200f;
    public const float ProfileCardHeight = 300f;
    public const float AvatarCardHeight = 540f;
    /// <summary>The friends card: its code and add rows, then room for about four friends.</summary>
    public const float FriendsHeight = 940f;
    /// <summary>The strip above the footer that holds the play button.</summary>
    public const float PlayArea = 230f;
    public static readonly Vector2 PlaySize = new(760f, 160f);
    /// <summary>
    /// Limits the field only; Launcher cuts the stored nickname to the protocol's own limit before
    /// it sends it.
    /// </summary>
    public const int NicknameLimit = 20;
    public const string NicknameKey = "Nickname";
    public const string AvatarsKey = "Choose your avatar";
    public const string PlayKey = "Play";

    public static void Build(SceneObject root, UISkinObject skin)
    {
        PagePanelTemplate.Page(root);
        var panel = root.AddComponent<Multiplayerprofile>();

        // the cards scroll between the header and the play button, which stays above the footer
        var scroll = UiFactory.CreateScrollView(root, "Cards", horizontal: false, vertical: true);
        // The bottom inset is the footer plus PlayArea, so scrolled cards never run under the play
        // button.
        scroll.Rect.Stretch(0f, ShellStyle.FooterHeight + PlayArea, 0f, ShellStyle.HeaderHeight);
        var content = scroll.Content!;
        var column = content.Object.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectPadding(ShellStyle.Margin, ShellStyle.Margin, ShellStyle.Margin, ShellStyle.Margin);
        column.Spacing = ShellStyle.Margin;
        // The column sets the cards' widths; their heights come from the cards themselves.
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        // Sizes the content to the sum of its cards, which gives the scroll view its scrolling
        // range.
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        BuildProfileCard(Card(content.Object, "ProfileCard", ProfileCardHeight), panel, skin);
        BuildAvatarCard(Card(content.Object, "AvatarCard", AvatarCardHeight), panel);

        // friend codes, the friends list and invitations, under the player's own cards
        var friends = content.Object.CreateChild("FriendsSection").AddComponent<RectTransform>();
        friends.SizeDelta = new Vector2(0f, FriendsHeight);
        FriendsSectionTemplate.Build(friends.Object, skin);
        panel.FriendsSection = friends.Object;

        BuildPlayButton(root, panel, skin);
    }

    /// <summary>One avatar button, named as its picture, with its highlight frame (a ring and a tick) over it, hidden at first.</summary>
    public static SceneObject AvatarButton(SceneObject grid, Texture picture, out Button button)
    {
        // Slot and frame share the picture's name, but the frame's name is the one that counts:
        // the panel compares it with the stored avatar and passes it to SetImage. Renaming it
        // would break both the highlight and the choice.
        var slot = grid.CreateChild(picture.Name);
        slot.AddComponent<RectTransform>().SizeDelta = new Vector2(AvatarCell);
        var face = ShellUi.Stretched(slot, "Face", 18f, 18f, 18f, 18f);
        // The face takes the touches and carries the button, while the frame laid over it is only
        // decoration.
        var image = ShellUi.Fill(face.Object, Color.White, raycast: true);
        image.Sprite = TextureSprites.Of(picture);
        image.PreserveAspect = true;
        button = face.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        ShellUi.Press(button);

        var frame = ShellUi.Stretched(slot, picture.Name);
        // White is a starting colour: the panel's Reskin tints the picture on the frame object
        // itself with the theme's important colour. The disc and tick sit on child objects, so
        // they keep the colours given here.
        ShellUi.Fill(frame.Object, Color.White).Sprite = RingSprite.Ring;
        var check = ShellUi.Placed(frame.Object, "Check", new Vector2(0.84f, 0.16f), new Vector2(62f), Vector2.Zero);
        ShellUi.Fill(check.Object, Color.White).Sprite = ShellSprites.Disc;
        var tick = ShellUi.Stretched(check.Object, "Tick", 13f, 13f, 13f, 13f);
        ShellUi.Fill(tick.Object, ShellStyle.Ink).Sprite = ShellIcons.Get(ShellIcons.Check);
        frame.Object.SetActive(false);
        // The caller gets the frame, not the slot, since the frame is what gets lit and hidden.
        return frame.Object;
    }

    private static void BuildProfileCard(RectTransform card, Multiplayerprofile panel, UISkinObject skin)
    {
        // The picture is inset by 16 on each side of the 230 wide disc, which leaves it 198
        // across.
        var chosenRing = ShellUi.Placed(card.Object, "ChosenRing", new Vector2(0f, 0.5f), new Vector2(230f), new Vector2(160f, 0f));
        ShellUi.Fill(chosenRing.Object, skin.GameColor with { A = 0.16f }).Sprite = ShellSprites.Disc;
        var chosen = ShellUi.Stretched(chosenRing.Object, "ChosenProfile", 16f, 16f, 16f, 16f);
        panel.ChosenProfile = ShellUi.Fill(chosen.Object, Color.White);
        panel.ChosenProfile.PreserveAspect = true;

        var nickLabel = ShellUi.Text(card.Object, "NicknameLabel", NicknameKey, ShellStyle.SmallSize, ShellStyle.InkSoft, TextAnchor.MiddleLeft);
        nickLabel.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(316f, 70f), new Vector2(-360f, 56f));
        var field = ShellUi.Placed(card.Object, "NicknameField", new Vector2(0f, 0.5f), new Vector2(0f, 120f), new Vector2(300f, -24f), new Vector2(0f, 0.5f));
        // Moving the right anchor to the card's edge makes the width follow the card, so the size
        // set next is an offset from the card's width. On a card 1000 wide the field is 1000 - 340
        // = 660 wide and runs from 300 to 960, leaving 40 at the right.
        field.AnchorMax = new Vector2(1f, 0.5f);
        field.SizeDelta = new Vector2(-340f, 120f);
        ShellUi.Rounded(field.Object, ShellStyle.Page, 60f, raycast: true);
        var input = field.Object.AddComponent<TextInput>();
        input.CharacterLimit = NicknameLimit;
        var text = ShellUi.PlainText(field.Object, "Text", "", ShellStyle.HeadingSize, ShellStyle.Ink, TextAnchor.MiddleLeft);
        text.Rect.Stretch(44f, 0f, 44f, 0f);
        // Keeps the typed text at one size instead of fitting it to the field.
        text.BestFit = false;
        input.TextComponent = text;
        var hint = ShellUi.Text(field.Object, "Placeholder", NicknameKey, ShellStyle.HeadingSize, ShellStyle.InkSoft with { A = 0.6f }, TextAnchor.MiddleLeft);
        hint.GetComponent<Label>()!.Rect.Stretch(44f, 0f, 44f, 0f);
        input.Placeholder = hint.GetComponent<Label>();
        panel.NicknameField = input;
        panel.NickText = text;
    }

    private static void BuildAvatarCard(RectTransform card, Multiplayerprofile panel)
    {
        var heading = ShellUi.Text(card.Object, "Heading", AvatarsKey, ShellStyle.BodySize, ShellStyle.Ink);
        heading.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(-80f, 76f));
        var grid = ShellUi.Stretched(card.Object, "Avatars", 24f, 24f, 24f, 110f);
        var layout = grid.Object.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(AvatarCell);
        layout.Spacing = new Vector2(14f, 14f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        // Four cells of 200 with three gaps of 14 take 842 units; changing the cell size or the
        // count has to leave that row inside the card.
        layout.ConstraintCount = 4;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Must be set before the panel starts, because MakeAvatarButtons makes nothing while the
        // grid is null.
        panel.AvatarGrid = grid;
    }

    private static RectTransform Card(SceneObject parent, string name, float height)
    {
        var card = parent.CreateChild(name).AddComponent<RectTransform>();
        // The zero width is a placeholder that the column layout replaces; the height is the one
        // the card keeps.
        card.SizeDelta = new Vector2(0f, height);
        ShellUi.Rounded(card.Object, ShellStyle.Card, ShellStyle.CardRadius, shadow: true);
        return card;
    }

    private static void BuildPlayButton(SceneObject root, Multiplayerprofile panel, UISkinObject skin)
    {
        var play = ShellUi.PillButton(root, "Play", PlayKey, skin.ImportantColor, Color.White, PlaySize);
        // Anchored and pivoted at the bottom centre, then raised to sit midway in the strip: (230
        // - 160) / 2 = 35 units above the footer, with 35 left over it.
        play.Rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, ShellStyle.FooterHeight + (PlayArea - PlaySize.Y) / 2f), PlaySize);
        play.OnClick.AddListener(panel.PlayBtnClicked);
        panel.PlayMultiplayerBtnImage = play.GetComponent<Picture>();
        // Relies on the pill button naming its label object "Text".
        var label = play.Object.Find("Text")!;
        label.GetComponent<Label>()!.FontSize = ShellStyle.TitleSize;

        var spinner = ShellUi.Placed(play.Object, "Loader", new Vector2(0.5f), new Vector2(100f), Vector2.Zero);
        ShellUi.Fill(spinner.Object, Color.White).Sprite = ShellIcons.Get(ShellIcons.ResetShape);
        LoadingIndicatorTemplate.Spin(spinner);
        // Starts hidden so that the label shows until a connect begins.
        spinner.Object.SetActive(false);

        // The panel looks this component up among its children when it starts and gives it to the
        // launcher, whose ShowBackUI uses it to bring the label back. Loader and panel hold the
        // same two objects, so either one's ShowHideLoader switches the same label and spinner.
        var loader = play.Object.AddComponent<PlayLoad>();
        loader.TextObj = label;
        loader.LoaderObj = spinner.Object;
        panel.TextObj = label;
        panel.LoaderObj = spinner.Object;
    }
}
