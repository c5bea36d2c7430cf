/*
 * Builds the whole control tree of the networked room under one canvas and returns it as a RoomUi.
 * Build creates the canvas, then the in-game controls, the emoji bubbles, the waiting card and the
 * popup, and that sibling order decides what covers what. The part builders pass their controls
 * back in tuples, which Build unpacks by position. Nothing is wired to a click here and nothing is
 * kept between calls, so names, avatars, flags, timer text and button handlers are left to whoever
 * receives the RoomUi.
 */
using System.Numerics;
using PuttyLab.App.UI.Browse;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Room;

/// <summary>
/// The networked scene's controls in the shell's style: the waiting card with the counter and the partner
/// being looked for, the room's controls (back, next partner, reset, emojis, the partner's badge), the emoji
/// bubbles of both players and the partner-left popup.
/// </summary>
public static class RoomUiBuilder
{
    public const int SortOrder = 10;
    /// <summary>
    /// The portrait size that the positions and sizes below are worked out against; they are canvas
    /// units, not screen pixels.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);
    public const float AvatarSize = 220f;
    /// <summary>
    /// The avatar alone; the ring around it adds 12, so a badge disc measures 132.
    /// </summary>
    public const float BadgeAvatarSize = 120f;
    public const float ControlSize = 140f;
    public const float EmojiSize = 110f;
    public const float BubbleSize = 190f;

    /// <summary>
    /// An empty emoji list is accepted: the emoji button then shows a star, and the palette is 40
    /// wide with no buttons in it.
    /// </summary>
    public static RoomUi Build(SceneObject parent, UISkinObject skin, IReadOnlyList<Texture> emojis)
    {
        var root = parent.CreateChild("RoomCanvas");
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.ReferenceResolution = ReferenceResolution;

        // The names are matched to the tuple by position. Back, next, reset and emoji are all
        // Buttons, so swapping two of them here or in the return of BuildInGame still compiles and
        // wires the wrong control.
        var (inGame, back, next, reset, emojiButton, palette, emojiButtons, partnerAvatar, partnerNick, partnerFlag, myAvatar, myFlag) =
            BuildInGame(root, skin, emojis);
        // the emoji bubbles show with the room's controls only, over the putty and under the popups
        var bubbles = ShellUi.Stretched(root, "Emojis");
        // The bubbles are a sibling of InGame rather than a child, so they do not follow its
        // active state through the hierarchy; this component is handed their parent for that.
        inGame.AddComponent<HandleMultiplayerCanvas>().MultiplayerCanvas = bubbles.Object;
        // Anchored to the bottom left corner, above this player's own badge. The partner's bubble
        // mirrors it with negated offsets from the top right corner, below the partner's badge.
        var (myMoji, myMojiImage) = Bubble(bubbles.Object, "MyMoji", new Vector2(0f, 0f), new Vector2(190f, 420f));
        var (himMoji, hisMojiImage) = Bubble(bubbles.Object, "HimMoji", new Vector2(1f, 1f), new Vector2(-190f, -420f));
        // Created after the controls and bubbles so that it lies over them, with the popup last of
        // all; moving these calls changes the layering.
        var (counter, timer, timerImage, title, waitingAvatar, waitingNick, waitingFlag, cancel, cancelImage) = BuildWaiting(root, skin);
        var (popUp, popBack, popNext) = BuildPopUp(root, skin);

        return new RoomUi
        {
            Root = root,
            Counter = counter,
            TimerText = timer,
            TimerImage = timerImage,
            ColoredTexts = [title],
            WaitingAvatar = waitingAvatar,
            WaitingNickname = waitingNick,
            WaitingFlag = waitingFlag,
            CancelButton = cancel,
            CancelButtonImage = cancelImage,
            InGame = inGame,
            BackButton = back,
            NextButton = next,
            ResetButton = reset,
            EmojiButton = emojiButton,
            EmojiPalette = palette,
            EmojiButtons = emojiButtons,
            PartnerAvatar = partnerAvatar,
            PartnerNickname = partnerNick,
            PartnerFlag = partnerFlag,
            MyAvatar = myAvatar,
            MyFlag = myFlag,
            MyMoji = myMoji,
            MyMojiImage = myMojiImage,
            HimMoji = himMoji,
            HisMojiImage = hisMojiImage,
            PopUp = popUp,
            PopUpBack = popBack,
            PopUpNext = popNext,
        };
    }

    /// <summary>
    /// Returns the panel, timer label, timer pill, title, avatar, nickname, flag, cancel button and
    /// cancel picture, in the order Build unpacks them. Four of these are Pictures, so the compiler
    /// does not notice if two change places.
    /// </summary>
    private static (SceneObject, Label, Picture, Label, Picture, Label, Picture, Button, Picture) BuildWaiting(SceneObject root, UISkinObject skin)
    {
        var panel = ShellUi.Stretched(root, "Counter");
        // The fill spans the panel and is a raycast target, so a touch beside the card lands on it
        // and not on the room controls underneath.
        ShellUi.Fill(panel.Object, Color.White, raycast: true).SetGradient(skin.GameColor, ThemeGradient.SecondColor(skin.GameColor));
        var card = ShellUi.Placed(panel.Object, "Card", new Vector2(0.5f), new Vector2(860f, 900f), Vector2.Zero);
        ShellUi.Rounded(card.Object, ShellStyle.Card, 64f, shadow: true, raycast: true);

        var title = ShellUi.Text(card.Object, "Title", "Room Looking For Partner", ShellStyle.TitleSize, ShellStyle.Ink);
        // The anchors span the card's top edge, so the width is relative: 860 - 96 = 764, a margin
        // of 48 on each side. The top pivot puts the title from 60 to 160 below the card's top.
        // The label is fetched because Text, unlike PlainText, does not return it directly.
        title.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(-96f, 100f));

        // The ring is 220 + 24 = 244 across and the avatar is inset by 12 on each side, which
        // leaves the avatar exactly AvatarSize and a coloured rim 12 wide.
        var ring = ShellUi.Placed(card.Object, "AvatarRing", new Vector2(0.5f, 1f), new Vector2(AvatarSize + 24f), new Vector2(0f, -330f));
        var ringPicture = ShellUi.Fill(ring.Object, skin.GameColor);
        ringPicture.Sprite = ShellSprites.Disc;
        ringPicture.SetGradient(skin.GameColor, ThemeGradient.SecondColor(skin.GameColor));
        var avatar = ShellUi.Stretched(ring.Object, "Avatar", 12f, 12f, 12f, 12f);
        var avatarPicture = ShellUi.Fill(avatar.Object, Color.White);
        avatarPicture.Sprite = ShellSprites.Disc;
        avatarPicture.PreserveAspect = true;
        // Made after the avatar so that it overlaps the disc; the offset pulls it 20 units back in
        // from the ring's bottom right corner.
        var flagPicture = FlagPlace(ring.Object, new Vector2(1f, 0f), new Vector2(84f, 60f), new Vector2(-20f, 20f));

        // The question mark stands until a nickname is written to the label.
        var nick = ShellUi.PlainText(card.Object, "Nickname", "?", ShellStyle.HeadingSize, ShellStyle.Ink);
        nick.Rect.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -480f), new Vector2(-96f, 80f));

        var timerPill = ShellUi.Placed(card.Object, "Time", new Vector2(0.5f, 0f), new Vector2(300f, 110f), new Vector2(0f, 260f));
        // A radius of 55 is half the pill's height of 110, which makes the ends full half circles;
        // change the two together.
        var timerPicture = ShellUi.Rounded(timerPill.Object, skin.ImportantColor, 55f);
        timerPicture.SetGradient(skin.ImportantColor, ThemeGradient.SecondColor(skin.ImportantColor));
        var timer = ShellUi.PlainText(timerPill.Object, "Text", "00:00", ShellStyle.HeadingSize, Color.White);

        var cancel = ShellUi.PillButton(card.Object, "Cancel", "Room Cancel", skin.GameColor, Color.White, new Vector2(380f, 120f));
        // Bottom anchors with a bottom pivot: the button covers 70 to 190 above the card's lower
        // edge. The size is given to PillButton and again here, so a new size has to go in both
        // places.
        cancel.Rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(380f, 120f));
        // The cast relies on PillButton using a Picture as its target graphic; any other graphic
        // type would throw here, while the room is being built.
        return (panel.Object, timer, timerPicture, title.GetComponent<Label>()!, avatarPicture, nick, flagPicture, cancel, (Picture)cancel.TargetGraphic!);
    }

    /// <summary>
    /// Returns the panel, the back, next, reset and emoji buttons, the palette and its buttons,
    /// then the partner's avatar, nickname and flag, and last this player's avatar and flag. The
    /// order has to agree with the unpacking in Build.
    /// </summary>
    private static (SceneObject, Button, Button, Button, Button, SceneObject, List<Button>, Picture, Label, Picture, Picture, Picture) BuildInGame(
        SceneObject root, UISkinObject skin, IReadOnlyList<Texture> emojis)
    {
        var panel = ShellUi.Stretched(root, "InGame");
        var back = ShellUi.IconButton(panel.Object, "Back", ShellIcons.Get(ShellIcons.Back), ShellStyle.Card, skin.GameColor, ControlSize);
        // The pivot is the button's middle, so its centre lies 130 below the top edge. The
        // partner's badge starts at 55 and is 150 high, which puts its centre at 55 + 75 = 130, on
        // the same line.
        back.Rect.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f), new Vector2(120f, -130f), new Vector2(ControlSize));

        // the partner's badge, top right: avatar, flag and nickname
        var badge = ShellUi.Placed(panel.Object, "Partner", Vector2.One, new Vector2(470f, 150f), new Vector2(-40f, -55f), pivot: Vector2.One);
        ShellUi.Rounded(badge.Object, ShellStyle.Card with { A = 0.95f }, 75f, shadow: true);
        // Sits at the badge's right end; the nickname's right inset of 170 keeps the text clear of
        // it, so a larger ring needs a larger inset.
        var partnerRing = ShellUi.Placed(badge.Object, "AvatarRing", new Vector2(1f, 0.5f), new Vector2(BadgeAvatarSize + 12f), new Vector2(-80f, 0f));
        var ring = ShellUi.Fill(partnerRing.Object, skin.GameColor);
        ring.Sprite = ShellSprites.Disc;
        var partnerAvatar = ShellUi.Fill(ShellUi.Stretched(partnerRing.Object, "Avatar", 6f, 6f, 6f, 6f).Object, Color.White);
        partnerAvatar.Sprite = ShellSprites.Disc;
        partnerAvatar.PreserveAspect = true;
        var partnerFlag = FlagPlace(partnerRing.Object, Vector2.Zero, new Vector2(56f, 40f), new Vector2(6f, 6f));
        var partnerNick = ShellUi.PlainText(badge.Object, "Nickname", "", ShellStyle.BodySize, ShellStyle.Ink, TextAnchor.MiddleRight);
        // Leaves the nickname 470 - 40 - 170 = 260 units of width.
        partnerNick.Rect.Stretch(40f, 0f, 170f, 0f);
        // a long nickname shrinks rather than breaking over two lines
        partnerNick.Wrap = false;

        // this player's own badge, bottom left, beside its emoji bubble
        var mine = ShellUi.Placed(panel.Object, "Me", Vector2.Zero, new Vector2(BadgeAvatarSize + 12f), new Vector2(120f, 130f));
        // Takes the important colour where the partner's ring takes the game colour, which tells
        // the two badges apart.
        var myRing = ShellUi.Fill(mine.Object, skin.ImportantColor);
        myRing.Sprite = ShellSprites.Disc;
        var myAvatar = ShellUi.Fill(ShellUi.Stretched(mine.Object, "Avatar", 6f, 6f, 6f, 6f).Object, Color.White);
        myAvatar.Sprite = ShellSprites.Disc;
        myAvatar.PreserveAspect = true;
        var myFlag = FlagPlace(mine.Object, new Vector2(1f, 0f), new Vector2(56f, 40f), new Vector2(-6f, 6f));

        // the column of actions, bottom right
        var next = ShellUi.IconButton(panel.Object, "Next", ShellIcons.Get(ShellIcons.Chevron), Color.White, Color.White, ControlSize + 20f);
        // The right-hand column is placed by centres: next is 160 high around 160 and covers 80 to
        // 240, reset covers 270 to 410 and emoji 430 to 570. Enlarging one button uses up the gaps
        // of 30 and 20.
        next.Rect.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-130f, 160f), new Vector2(ControlSize + 20f));
        // Replaces the plain white disc given to IconButton, leaving the white chevron something
        // to stand out against.
        ShellUi.DiscOf(next).SetGradient(skin.ImportantColor, ThemeGradient.SecondColor(skin.ImportantColor));
        // the chevron points on, to the next partner
        if (ShellUi.IconOf(next) is { } arrow) arrow.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var reset = ShellUi.IconButton(panel.Object, "Reset", ShellIcons.Get(ShellIcons.ResetShape), ShellStyle.Card, skin.GameColor, ControlSize);
        reset.Rect.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-130f, 340f), new Vector2(ControlSize));
        // The first emoji serves as the button's picture; the count is checked first because
        // indexing an empty list would throw.
        var emoji = ShellUi.IconButton(panel.Object, "Emoji", emojis.Count > 0 ? TextureSprites.Of(emojis[0]) : ShellIcons.Get(ShellIcons.Star), ShellStyle.Card, Color.White, ControlSize);
        emoji.Rect.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-130f, 500f), new Vector2(ControlSize));

        // the palette grows to the left of the emoji button
        int count = emojis.Count;
        // Each emoji adds 126 and the ends add 40, so five give 670. The right edge lies 220 from
        // the screen's right, 20 clear of the emoji button, and as it is also the pivot, scaling
        // opens the palette leftwards. At the reference width 860 units remain there: six emojis
        // take 796, seven would take 922.
        var palette = ShellUi.Placed(panel.Object, "EmojiHolder", new Vector2(1f, 0f),
            new Vector2(count * (EmojiSize + 16f) + 40f, EmojiSize + 40f), new Vector2(-220f, 500f), pivot: new Vector2(1f, 0.5f));
        ShellUi.Rounded(palette.Object, ShellStyle.Card with { A = 0.96f }, (EmojiSize + 40f) / 2f, shadow: true, raycast: true);
        var row = ShellUi.Stretched(palette.Object, "Row", 20f, 20f, 20f, 20f).Object.AddComponent<HorizontalLayoutGroup>();
        // Has to equal the 16 in the palette's width. Five emojis then need 5 * 110 + 4 * 16 = 614
        // of the 630 inside the insets, and centring shares out the rest.
        row.Spacing = 16f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Filled in the order of the emoji list, so the index of a button is also the index of its
        // picture.
        var buttons = new List<Button>(count);
        foreach (var sprite in emojis)
        {
            var obj = row.Object.CreateChild(sprite.Name);
            obj.AddComponent<RectTransform>().SizeDelta = new Vector2(EmojiSize);
            // Must be a raycast target, since this picture is the face through which the button is
            // touched.
            var picture = ShellUi.Fill(obj, Color.White, raycast: true);
            picture.Sprite = TextureSprites.Of(sprite);
            picture.PreserveAspect = true;
            var button = obj.AddComponent<Button>();
            button.TargetGraphic = picture;
            button.PressedColor = ShellStyle.PressTint;
            button.PressedScale = 0.9f;
            obj.AddComponent<MultiSOundButton>();
            buttons.Add(button);
        }
        // Starts closed by scale while the object stays active; it must be scaled up to be seen. Z
        // stays 1 because only the flat axes take part.
        palette.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        return (panel.Object, back, next, reset, emoji, palette.Object, buttons, partnerAvatar, partnerNick, partnerFlag, myAvatar, myFlag);
    }

    /// <summary>Where a flag shows: a globe on a dark tag until a country's flag covers it.</summary>
    private static Picture FlagPlace(SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        // The rounded tag shows as a rim 3 units wide around the flag, and also wherever the
        // picture leaves space when it keeps its proportions.
        var tag = ShellUi.Placed(parent, "FlagTag", anchor, size, position);
        ShellUi.Rounded(tag.Object, ShellStyle.InkSoft, 10f);
        var flag = ShellUi.Fill(ShellUi.Stretched(tag.Object, "Flag", 3f, 3f, 3f, 3f).Object, Color.White);
        flag.Sprite = ShellIcons.Get(ShellIcons.Globe);
        flag.PreserveAspect = true;
        return flag;
    }

    /// <summary>A speech bubble holding one emoji, hidden until its animation shows it.</summary>
    private static (SceneObject, Picture) Bubble(SceneObject root, string name, Vector2 anchor, Vector2 position)
    {
        // The bubble gets no emoji sprite here; one must be set on the returned picture before the
        // bubble is shown.
        var bubble = ShellUi.Placed(root, name, anchor, new Vector2(BubbleSize), position);
        // Lets touches pass through the bubble, which would otherwise block whatever it floats
        // over.
        bubble.Object.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var disc = ShellUi.ShadowedFace(bubble.Object, ShellStyle.Card, raycast: false, 30f, 10f);
        disc.Sprite = ShellSprites.Disc;
        var image = ShellUi.Fill(ShellUi.Stretched(bubble.Object, "Emoji", 28f, 28f, 28f, 28f).Object, Color.White);
        image.PreserveAspect = true;
        bubble.Object.AddComponent<TriggerAnimation>();
        return (bubble.Object, image);
    }

    private static (SceneObject, Button, Button) BuildPopUp(SceneObject root, UISkinObject skin)
    {
        var panel = ShellUi.Stretched(root, "PopUp");
        // Dims the room and, as a raycast target, keeps touches off the controls behind the popup,
        // leaving its two buttons as the answers.
        ShellUi.Fill(panel.Object, ShellStyle.Dimmer with { A = 0.55f }, raycast: true);
        var box = ShellUi.Placed(panel.Object, "ThePopUp", new Vector2(0.5f), new Vector2(900f, 640f), Vector2.Zero);
        var face = ShellUi.Rounded(box.Object, Color.White, 64f, shadow: true, raycast: true);
        face.SetGradient(skin.GameColor, ThemeGradient.SecondColor(skin.GameColor));
        var title = ShellUi.Text(box.Object, "Title", "Your partner left", ShellStyle.TitleSize, Color.White);
        title.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(-96f, 110f));
        var body = ShellUi.Text(box.Object, "Body", "Room Partner Left Body", ShellStyle.BodySize + 4f, Color.White with { A = 0.94f });
        // The insets leave 640 - 220 - 190 = 230 units of height. The title ends 180 below the top
        // and the answers reach 64 + 124 = 188 above the bottom, so the text clears both.
        body.GetComponent<Label>()!.Rect.Stretch(72f, 220f, 72f, 190f);

        // Two buttons of 360 with a gap of 40 take 760 of the 804, and centring leaves 22 at each
        // end. A longer button or a third one needs a wider row.
        var answers = ShellUi.Placed(box.Object, "Answers", new Vector2(0.5f, 0f), new Vector2(804f, 124f), new Vector2(0f, 64f), pivot: new Vector2(0.5f, 0f));
        var row = answers.Object.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var back = ShellUi.PillButton(answers.Object, "Back", "Room Back", Color.White with { A = 0.22f }, Color.White, new Vector2(360f, 124f));
        var next = ShellUi.PillButton(answers.Object, "Next", "Room Next Partner", Color.White, ShellStyle.Ink, new Vector2(360f, 124f));
        // The popup is the one part switched off during building; the waiting panel and the
        // in-game controls are returned active, so their first state must be set by the receiver.
        panel.Object.SetActive(false);
        return (panel.Object, back, next);
    }
}
