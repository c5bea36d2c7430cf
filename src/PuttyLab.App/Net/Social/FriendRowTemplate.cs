/*
 * Builds the scene objects of one friend row and links them to the FriendBtnFb it returns.
 * FriendsSection reaches it through its MakeRow delegate and afterwards sets the id, chat, picture
 * and online state, so the row starts with the offline text and a plain white disc. Invite clicks
 * go to the row's own button component, remove clicks to the section, which owns the row table.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Social;

/// <summary>One friend's row: avatar, name, the invite button and a small remove button.</summary>
public static class FriendRowTemplate
{
    public const float Height = 140f;
    public const float AvatarSize = 104f;
    public static readonly Vector2 InviteSize = new(300f, 96f);
    public const float RemoveSize = 72f;

    public static FriendBtnFb Build(SceneObject list, FriendRepresentative friend, FriendsSection section)
    {
        // Created inactive and switched on last, so the row does not go live before its parts are
        // linked.
        var row = list.CreateChild("Friend " + friend.Id, active: false);
        row.AddComponent<RectTransform>().SizeDelta = new Vector2(0f, Height);
        ShellUi.Rounded(row, ShellStyle.Page, 36f);
        var button = row.AddComponent<FriendBtnFb>();

        var avatar = ShellUi.Placed(row, "Avatar", new Vector2(0f, 0.5f), new Vector2(AvatarSize), new Vector2(20f + AvatarSize / 2f, 0f));
        var picture = ShellUi.Fill(avatar.Object, Color.White);
        picture.Sprite = ShellSprites.Disc;
        button.FBProfileimage = picture;

        var name = ShellUi.PlainText(row, "Name", friend.DisplayName, ShellStyle.BodySize, ShellStyle.Ink, TextAnchor.MiddleLeft);
        // The right inset is 300 + 72 + 60 = 432; the invite button reaches 36 + 72 + 300 = 408
        // from the right edge, which leaves the name a gap of 24.
        name.Rect.Stretch(AvatarSize + 44f, 0f, InviteSize.X + RemoveSize + 60f, 0f);
        button.Name = name;

        var invite = ShellUi.PillButton(row, "Invite", FriendBtnFb.OfflineKey, Color.White, Color.White, InviteSize);
        invite.Rect.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-RemoveSize - 36f, 0f), InviteSize);
        invite.OnClick.AddListener(button.ClickedInvite);
        button.InviteBtnImage = invite.Object.GetComponent<Picture>();
        button.InviteBtnText = invite.Object.Find("Text")!.GetComponent<I18n.LocalizedText>();

        var remove = ShellUi.IconButton(row, "Remove", ShellIcons.Get(ShellIcons.Close), ShellStyle.Track, ShellStyle.InkSoft, RemoveSize, shadow: false);
        remove.Rect.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(RemoveSize));
        string id = friend.Id;
        remove.OnClick.AddListener(() => section.RemoveClicked(id));

        row.SetActive(true);
        return button;
    }
}
