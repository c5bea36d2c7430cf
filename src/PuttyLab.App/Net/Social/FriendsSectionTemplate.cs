using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// The friends card of the multiplayer panel, stretched over <c>parent</c>: title, own code with copy, the
/// add-by-code field, feedback lines and the scrolling list of friends with its empty-list placeholder.
/// </summary>
public static class FriendsSectionTemplate
{
    public const float Inset = 40f;
    public const float CodeTop = 120f;
    public const float AddTop = 250f;
    public const float ListTop = 470f;
    public static readonly Vector2 SmallButton = new(220f, 100f);

    public static FriendsSection Build(SceneObject parent, UISkinObject skin)
    {
        var root = parent.CreateChild("Friends", active: false);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<FBMultiplayerHolder>();
        ShellUi.Rounded(root, ShellStyle.Card, ShellStyle.CardRadius, shadow: true, raycast: true);
        var section = root.AddComponent<FriendsSection>();

        var title = ShellUi.Text(root, "Title", "Invite Friends", ShellStyle.HeadingSize, ShellStyle.Ink, TextAnchor.MiddleLeft);
        Strip(title.GetComponent<Label>()!.Rect, top: 28f, height: 80f);

        var codeLabel = ShellUi.Text(root, "CodeLabel", "Your Friend Code", ShellStyle.SmallSize, ShellStyle.InkSoft, TextAnchor.MiddleLeft);
        Strip(codeLabel.GetComponent<Label>()!.Rect, top: CodeTop, height: 50f);
        var code = ShellUi.PlainText(root, "Code", "", ShellStyle.TitleSize, skin.GameColor, TextAnchor.MiddleLeft);
        Strip(code.Rect, top: CodeTop + 44f, height: 80f, right: SmallButton.X + Inset + 20f);
        section.OwnCode = code;
        var copy = ShellUi.PillButton(root, "Copy", FriendsSection.CopyKey, skin.GameColor, Color.White, SmallButton);
        RightOf(copy.Rect, top: CodeTop + 30f);
        copy.OnClick.AddListener(section.CopyClicked);
        section.CopyButtonText = copy.Object.Find("Text")!.GetComponent<I18n.LocalizedText>();

        var field = ShellUi.Stretched(root, "CodeField");
        Strip(field, top: AddTop + 20f, height: 110f, right: SmallButton.X + Inset + 20f);
        ShellUi.Rounded(field.Object, ShellStyle.Track, 40f, raycast: true);
        var input = field.Object.AddComponent<TextInput>();
        input.CharacterLimit = 16;
        var hint = ShellUi.Text(field.Object, "Placeholder", "Friend Code Placeholder", ShellStyle.BodySize, ShellStyle.InkSoft, TextAnchor.MiddleLeft);
        hint.GetComponent<Label>()!.Rect.Stretch(36f, 0f, 36f, 0f);
        input.Placeholder = hint.GetComponent<Label>();
        var text = ShellUi.PlainText(field.Object, "Text", "", ShellStyle.BodySize, ShellStyle.Ink, TextAnchor.MiddleLeft);
        text.Rect.Stretch(36f, 0f, 36f, 0f);
        text.BestFit = false;
        input.TextComponent = text;
        input.OnSubmit.AddListener(_ => section.AddClicked());
        section.CodeInput = input;
        var add = ShellUi.PillButton(root, "Add", "Add", skin.GameColor, Color.White, SmallButton);
        RightOf(add.Rect, top: AddTop + 25f);
        add.OnClick.AddListener(section.AddClicked);

        var feedback = ShellUi.Text(root, "Feedback", "", ShellStyle.SmallSize, ShellStyle.InkSoft, TextAnchor.MiddleLeft);
        Strip(feedback.GetComponent<Label>()!.Rect, top: AddTop + 140f, height: 50f);
        section.Feedback = feedback;
        var unreachable = ShellUi.Text(root, "Unreachable", "Friends Unreachable", ShellStyle.SmallSize, skin.ImportantColor, TextAnchor.MiddleLeft);
        Strip(unreachable.GetComponent<Label>()!.Rect, top: AddTop + 180f, height: 50f);
        section.Unreachable = unreachable.Object;

        var scroll = UiFactory.CreateScrollView(root, "List", horizontal: false, vertical: true);
        scroll.Rect.Stretch(Inset - 12f, Inset - 12f, Inset - 12f, ListTop);
        var content = scroll.Content!;
        var rows = content.Object.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 12f;
        rows.ChildControlWidth = true;
        rows.ChildForceExpandWidth = true;
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        section.ListContent = content.Object;
        section.MakeRow = (list, friend) => FriendRowTemplate.Build(list, friend, section);

        var placeholder = ShellUi.Text(root, "NoFriends", "No friends to invite yet", ShellStyle.BodySize, ShellStyle.InkSoft);
        placeholder.GetComponent<Label>()!.Rect.Stretch(Inset, Inset, Inset, ListTop);
        var empty = root.AddComponent<FbPopController>();
        empty.PlaceholderText = placeholder.Object;
        section.Placeholder = empty;

        root.SetActive(true);
        return section;
    }

    private static void Strip(RectTransform rect, float top, float height, float right = Inset) =>
        rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2((Inset - right) / 2f, -top), new Vector2(-Inset - right, height));

    private static void RightOf(RectTransform rect, float top) =>
        rect.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-Inset, -top), SmallButton);
}
