/*
 * Builds the friends card and wires it to a FriendsSection, which holds the behaviour. The root is
 * a column of header, rows and placeholder whose height follows its contents, while the header
 * places its own children at fixed offsets from its top. Build links the labels, input, row list
 * and row factory to the section while the root is inactive, then activates it, because the
 * section fills itself through those links when enabled.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// The friends card of the multiplayer panel, across the top of <c>parent</c> and as tall as its contents: title,
/// own code with copy, the add-by-code field, feedback lines, then one row per friend (or the empty-list
/// placeholder). The panel around it scrolls.
/// </summary>
public static class FriendsSectionTemplate
{
    public const float Inset = 40f;
    /// <summary>
    /// Must cover the lowest header line: the unreachable notice ends at 210 + 164 + 44 = 418.
    /// </summary>
    public const float HeaderHeight = 420f;
    public const float CodeTop = 80f;
    public const float AddTop = 210f;
    public const float PlaceholderHeight = 110f;
    public static readonly Vector2 SmallButton = new(220f, 100f);

    public static FriendsSection Build(SceneObject parent, UISkinObject skin)
    {
        var root = parent.CreateChild("Friends", active: false);
        var card = root.AddComponent<RectTransform>();
        // Anchored along the parent's top edge at full width; the zero height is only a start, as
        // the ContentSizeFitter below sets it from the column.
        card.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        root.AddComponent<FBMultiplayerHolder>();
        ShellUi.Rounded(root, ShellStyle.Card, ShellStyle.CardRadius, shadow: true, raycast: true);
        // At this point the root's only children are those made by Rounded. They are taken out of
        // the layout so the column does not stack them as blocks, so this must run before the
        // header, rows and placeholder are created.
        foreach (var backdrop in root.Children) backdrop.AddComponent<LayoutElement>().IgnoreLayout = true;
        var column = root.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectPadding(Inset, Inset, Inset / 2f, Inset);
        column.Spacing = 12f;
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        root.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var section = root.AddComponent<FriendsSection>();

        BuildHeader(Block(root, "Header", HeaderHeight), section, skin);

        var rows = root.CreateChild("Rows").AddComponent<RectTransform>();
        var list = rows.Object.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 12f;
        list.ChildControlWidth = true;
        list.ChildForceExpandWidth = true;
        // The row list sizes itself to its rows, and the card's own fitter then grows with it.
        rows.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        section.ListContent = rows.Object;
        // The delegate carries the section along so that each row's remove button can call back to
        // it. Without it, or without ListContent, the section adds no rows.
        section.MakeRow = (content, friend) => FriendRowTemplate.Build(content, friend, section);

        var placeholder = Block(root, "NoFriends", PlaceholderHeight);
        ShellUi.Text(placeholder.Object, "Text", "No friends to invite yet", ShellStyle.BodySize, ShellStyle.InkSoft);
        var empty = root.AddComponent<FbPopController>();
        // The controller sits on the root rather than on the placeholder, which it is given as a
        // separate object to show or hide.
        empty.PlaceholderText = placeholder.Object;
        section.Placeholder = empty;

        // Comes last: on enabling, the section writes the own code, builds the rows and updates
        // the placeholder, and it silently skips any link that is still null.
        root.SetActive(true);
        return section;
    }

    private static void BuildHeader(RectTransform header, FriendsSection section, UISkinObject skin)
    {
        var box = header.Object;
        var title = ShellUi.Text(box, "Title", "Invite Friends", ShellStyle.HeadingSize, ShellStyle.Ink, TextAnchor.MiddleLeft);
        Strip(title.GetComponent<Label>()!.Rect, top: 0f, height: 80f);

        var codeLabel = ShellUi.Text(box, "CodeLabel", "Your Friend Code", ShellStyle.SmallSize, ShellStyle.InkSoft, TextAnchor.MiddleLeft);
        // clear of the copy button, which a right-aligned (Arabic) label would run under
        Strip(codeLabel.GetComponent<Label>()!.Rect, top: CodeTop, height: 50f, right: SmallButton.X + 20f);
        var code = ShellUi.PlainText(box, "Code", "", ShellStyle.TitleSize, skin.GameColor, TextAnchor.MiddleLeft);
        Strip(code.Rect, top: CodeTop + 44f, height: 80f, right: SmallButton.X + 20f);
        section.OwnCode = code;
        var copy = ShellUi.PillButton(box, "Copy", FriendsSection.CopyKey, skin.GameColor, Color.White, SmallButton);
        // Spans 110 to 210 from the header's top, ending just where the code field begins.
        AtRight(copy.Rect, top: CodeTop + 30f);
        copy.OnClick.AddListener(section.CopyClicked);
        section.CopyButtonText = copy.Object.Find("Text")!.GetComponent<I18n.LocalizedText>();

        var field = ShellUi.Stretched(box, "CodeField");
        Strip(field, top: AddTop, height: 110f, right: SmallButton.X + 20f);
        ShellUi.Rounded(field.Object, ShellStyle.Track, 40f, raycast: true);
        var input = field.Object.AddComponent<TextInput>();
        // A code with its dash takes 9 characters; the rest leaves room for extra spaces or
        // dashes, which FriendCode.Parse skips.
        input.CharacterLimit = 16;
        var hint = ShellUi.Text(field.Object, "Placeholder", "Friend Code Placeholder", ShellStyle.BodySize, ShellStyle.InkSoft, TextAnchor.MiddleLeft);
        hint.GetComponent<Label>()!.Rect.Stretch(36f, 0f, 36f, 0f);
        input.Placeholder = hint.GetComponent<Label>();
        var text = ShellUi.PlainText(field.Object, "Text", "", ShellStyle.BodySize, ShellStyle.Ink, TextAnchor.MiddleLeft);
        text.Rect.Stretch(36f, 0f, 36f, 0f);
        text.BestFit = false;
        input.TextComponent = text;
        // Submitting the field and pressing Add take the same path; the submitted text is ignored
        // because AddClicked reads the input itself.
        input.OnSubmit.AddListener(_ => section.AddClicked());
        section.CodeInput = input;
        var add = ShellUi.PillButton(box, "Add", "Add", skin.GameColor, Color.White, SmallButton);
        // The button is 100 high and the field 110, so 5 centres it on the field.
        AtRight(add.Rect, top: AddTop + 5f);
        add.OnClick.AddListener(section.AddClicked);

        // Starts with an empty key; the section sets one after each attempt to add a friend.
        var feedback = ShellUi.Text(box, "Feedback", "", ShellStyle.SmallSize, ShellStyle.InkSoft, TextAnchor.MiddleLeft);
        Strip(feedback.GetComponent<Label>()!.Rect, top: AddTop + 120f, height: 44f);
        section.Feedback = feedback;
        var unreachable = ShellUi.Text(box, "Unreachable", "Friends Unreachable", ShellStyle.SmallSize, skin.ImportantColor, TextAnchor.MiddleLeft);
        Strip(unreachable.GetComponent<Label>()!.Rect, top: AddTop + 164f, height: 44f);
        section.Unreachable = unreachable.Object;
    }

    /// <summary>A block of the card's column with a fixed height.</summary>
    private static RectTransform Block(SceneObject root, string name, float height)
    {
        var block = root.CreateChild(name).AddComponent<RectTransform>();
        // Only the height matters here, since the column controls the width of its children.
        block.SizeDelta = new Vector2(0f, height);
        return block;
    }

    /// <summary>
    /// Lays a strip across the parent, keeping its left edge in place while freeing space on the
    /// right. With a parent 1000 wide and right = 240, the width is 760 and the centre moves 120
    /// left to 380, so the strip runs from 0 to 760.
    /// </summary>
    private static void Strip(RectTransform rect, float top, float height, float right = 0f) =>
        rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(-right / 2f, -top), new Vector2(-right, height));

    /// <summary>
    /// Anchor and pivot are both the top right corner, so the button stays flush with the right
    /// edge, in the space that Strip's right inset leaves free.
    /// </summary>
    private static void AtRight(RectTransform rect, float top) =>
        rect.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, -top), SmallButton);
}
