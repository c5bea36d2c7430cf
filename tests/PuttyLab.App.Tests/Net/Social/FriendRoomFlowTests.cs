/*
 * Plays one friend invitation from the friends section to the shared room scene, with real taps on
 * the invite and accept buttons. TwoPlayerRig holds the two app copies, while chat runs as a
 * separate service on its own in-memory network, so ConnectChat has to point both copies at it
 * first. Steps that depend on the other copy wait for a visible result: online, invited, then both
 * in the room.
 */
using PuttyLab.App.Net.Social;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Tests.Net.Social;

/// <summary>Invitations between two whole copies of the app, each with its real launcher and multiplayer service.</summary>
public sealed class FriendRoomFlowTests
{
    /// <summary>
    /// The transport factory must be replaced before the connection attempt, so that the attempt
    /// goes to the test's in-memory network.
    /// </summary>
    private static FacebookStart ConnectChat(PlayerApp player, InMemoryNetwork chat)
    {
        var social = player.World.FindFirst<FacebookStart>()!;
        social.Chat!.TransportFactory = chat.CreateClient;
        social.Chat.AttempConnection(social.Identity!);
        return social;
    }

    [Fact]
    public void AnInvitationAcceptedOnTheOtherCopyBringsBothIntoTheFriendRoomScene()
    {
        using var rig = new TwoPlayerRig();
        var chatNetwork = new InMemoryNetwork();
        using var chat = new ServiceHost<ChatService>(new ChatService(chatNetwork.Server));
        var ann = rig.NewPlayer(s => s.SetString(PuttyLab.App.Net.Identity.StoredIdentity.NicknameKey, "Ann"));
        var bob = rig.NewPlayer();
        var annSocial = ConnectChat(ann, chatNetwork);
        var bobSocial = ConnectChat(bob, chatNetwork);

        ann.OpenPanel();
        var section = ann.View.MultiplayerPanel!.GetComponentInChildren<FriendsSection>()!;
        section.CodeInput!.Text = FriendCode.Format(bobSocial.Identity!.Code);
        section.AddClicked();
        var row = section.Rows[bobSocial.Identity.Code];
        rig.Until(() => row.IsOnline, "Ann sees Bob online");
        // the friends card is below the player's own cards: scroll down to it
        ann.View.MultiplayerPanel.Find("Cards")!.GetComponent<PuttyLab.Engine.UI.ScrollView>()!.VerticalNormalizedPosition = 0f;
        // One frame lets the new scroll position take effect before the tap looks for the button.
        rig.Frame();
        ann.Shell.Tap(row.InviteBtnImage!);

        rig.Until(() => bobSocial.Chat!.InvitePopUp?.GetComponent<InvitePop>() is { IsShown: true }, "Bob is invited");
        var popup = bobSocial.Chat!.InvitePopUp!.GetComponent<InvitePop>()!;
        // Bob has not added Ann, so her code comes with her name
        Assert.Equal($"Ann ({FriendCode.Format(annSocial.Identity!.Code)})", popup.Inviter);
        // Waits out the popup's opening animation, so the tap meets Accept in its final place.
        rig.Settle(SocialPopup.AnimationSeconds + 0.1f);
        bob.Shell.Tap(popup.Object.Find("Box/Accept")!);

        rig.Until(() => ann.InRoomScene && bob.InRoomScene && ann.Client.CurrentRoom?.PlayerCount == 2, "both are in the room scene together");
        // The inviter's code comes first and the invited player's second, both without the hyphen.
        string room = "R" + annSocial.Identity.Code + bobSocial.Identity.Code;
        Assert.Equal(room, ann.Client.CurrentRoom!.Name);
        Assert.Equal(room, bob.Client.CurrentRoom!.Name);
        Assert.False(bob.Client.CurrentRoom.IsVisible);
    }
}
