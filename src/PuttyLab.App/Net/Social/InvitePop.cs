using System.Collections;
using PuttyLab.Engine.Timing;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// An invitation from a friend: "Name is inviting you to play together!" with accept and refuse. Accepting
/// answers "accept" and joins the friend room 0.2 s later, before the inviter (who waits a second), so the
/// invited player usually makes the room.
/// </summary>
public sealed class InvitePop : SocialPopup
{
    public const float ConnectDelaySeconds = 0.2f;

    private bool _answered;

    public ChatInvite? ChatScript { get; set; }
    public IFriendRoomLauncher? SpMulti { get; set; }
    /// <summary>The inviter's chat user id.</summary>
    public string InviteUser { get; set; } = "";
    /// <summary>Shows the inviter's name; the sentence after it is a label of its own.</summary>
    public Label? inviteText { get; set; }
    public string Roomtojoin { get; set; } = "";
    /// <summary>The inviter's shown name.</summary>
    public string Inviter { get; set; } = "";

    public void SetTextInvited(string inviter)
    {
        Inviter = inviter;
        _answered = false;
        if (inviteText is not null) inviteText.Text = inviter;
    }

    public void Accepted()
    {
        if (Roomtojoin.Length == 0 || _answered) return;
        if (ChatScript is null)
        {
            Log.Error("No Room To Join");
            return;
        }
        _answered = true;
        ChatScript.SendPrivateMessage(InviteUser, new InviteMessage { Message = InviteMessage.Accept }.ToJson());
        string room = Roomtojoin;
        if (SpMulti is not null) SpMulti.RoomName = room;
        StartSequence(ConnectSoon(room));
    }

    public void Rejected()
    {
        if (Inviter.Length == 0 || _answered) return;
        _answered = true;
        ChatScript?.SendPrivateMessage(InviteUser, new InviteMessage { Message = InviteMessage.Refuse }.ToJson());
        Roomtojoin = "";
        Hide();
    }

    /// <summary>Back refuses, so the inviter is not left waiting for an answer.</summary>
    public override void Dismiss()
    {
        if (_answered || Inviter.Length == 0) Hide();
        else Rejected();
    }

    private IEnumerator ConnectSoon(string room)
    {
        yield return Wait.Seconds(ConnectDelaySeconds);
        if (SpMulti is null) Log.Error("There is no launcher to join the friend room with.");
        else
        {
            SpMulti.RoomName = room;
            SpMulti.Connect(true);
        }
        Roomtojoin = "";
        Hide();
    }
}
