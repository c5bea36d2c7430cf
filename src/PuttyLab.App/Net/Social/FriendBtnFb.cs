using System.Collections;
using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.App.Net.Identity;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Timing;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// One friend in the friends list: picture, name and the invite button, which reads "Invite to play" while the
/// friend is online and "Offline" (and does nothing) while not. Coming online moves the row to the top of the
/// list, going offline to the bottom.
/// </summary>
public sealed class FriendBtnFb : NewPuttyElement
{
    public const string InviteKey = "Invite to play";
    public const string OfflineKey = "Offline";
    public const string SentKey = "Invitation Sent";
    public const float SentSeconds = 3f;

    private TimedSequence? _sent;

    public Label? Name { get; set; }
    public Picture? FBProfileimage { get; set; }
    public LocalizedText? InviteBtnText { get; set; }
    public Picture? InviteBtnImage { get; set; }
    public Color OnlineColor { get; set; } = Color.FromHex("#4CAF50");
    public Color OfflineColor { get; set; } = Color.FromHex("#B8B3C7");
    public bool IsOnline { get; private set; }
    /// <summary>The friend's code, its chat user id.</summary>
    public string UserFBID { get; set; } = "";
    public ChatInvite? ChatScript { get; set; }
    public IFriendRoomLauncher? SPMscript { get; set; }

    protected override void OnCreate() => ShowState();

    public void ClickedInvite()
    {
        if (!IsOnline) return;
        if (ChatScript is null)
        {
            Log.Error("Chat script is missing");
            return;
        }
        if (ChatScript.Invite(UserFBID, InviterName()) is not { } room) return;
        if (SPMscript is not null) SPMscript.RoomName = room;
        StopSequence(_sent);
        _sent = StartSequence(ShowSent());
    }

    public void SetOnline(bool online)
    {
        IsOnline = online;
        StopSequence(_sent);
        if (online) Object.SetAsFirstSibling();
        else Object.SetAsLastSibling();
        ShowState();
    }

    /// <summary>Shows the avatar picture named <paramref name="url"/>, or one picked from the friend's code.</summary>
    public void GetImageAndSetIt(string url)
    {
        if (FBProfileimage is null) return;
        var avatars = TryGetApp()?.model?.GetComponent<WModel>()?.ProfileSprites;
        if (avatars is null || avatars.Count == 0) return;
        var texture = avatars.Find(t => t.Name == url) ?? avatars[StableIndex(UserFBID, avatars.Count)];
        FBProfileimage.Sprite = new Sprite(texture, name: texture.Name);
        FBProfileimage.PreserveAspect = true;
    }

    // the nickname partners know the player by, or its code while it has none
    private string InviterName()
    {
        string nick = World.TryGetService<SettingsStore>()?.GetString(StoredIdentity.NicknameKey, "") ?? "";
        return nick.Length > 0 ? nick : FriendCode.Format(ChatScript?.UserName ?? "");
    }

    private IEnumerator ShowSent()
    {
        ShowLabel(SentKey);
        yield return Wait.Seconds(SentSeconds);
        ShowState();
    }

    private void ShowState()
    {
        if (InviteBtnImage is not null) InviteBtnImage.Color = IsOnline ? OnlineColor : OfflineColor;
        ShowLabel(IsOnline ? InviteKey : OfflineKey);
    }

    private void ShowLabel(string key)
    {
        if (InviteBtnText is null) return;
        InviteBtnText.key = key;
        InviteBtnText.LocalizeText();
    }

    // the same friend gets the same face on every run
    private static int StableIndex(string code, int count)
    {
        uint hash = 2166136261;
        foreach (char c in code) hash = (hash ^ c) * 16777619;
        return (int)(hash % (uint)count);
    }
}
