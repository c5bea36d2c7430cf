/*
 * Tests invitations between players over a real chat service, from the invite click on a friend's
 * row to the connect calls on both launchers. An invitation carries a room name made of R, the
 * inviter's code and the invited player's code; the answer given on the popup goes back to the
 * inviter, and after an acceptance both launchers connect, each after its own delay. JoinRoomsFor
 * is needed only where clients must really enter the room; otherwise the recorded Connects are
 * enough. The services run on their own threads, so arrivals are awaited with Until, while RunFor
 * gives unwanted effects time to appear.
 */
using PuttyLab.App.Net.Social;

namespace PuttyLab.App.Tests.Net.Social;

public sealed class InvitationExchangeTests
{
    /// <summary>Two players who added each other, both connected and seeing each other online.</summary>
    private static (SocialPlayer Ann, SocialPlayer Bob) Friends(ChatRig rig)
    {
        var ann = rig.Player("Ann");
        var bob = rig.Player("Bob");
        ann.Befriend(bob);
        bob.Befriend(ann);
        // Inviting someone who is still offline sends nothing, so a test may click invite only
        // after this wait.
        rig.Until(() => ann.Row(bob).IsOnline && bob.Row(ann).IsOnline, "both see the other online");
        return (ann, bob);
    }

    [Theory]
    [InlineData(ChatNetwork.InMemory)]
    [InlineData(ChatNetwork.Loopback)]
    public void AnAcceptedInvitationBringsBothIntoTheFriendRoomTheInvitedPlayerMakes(ChatNetwork network)
    {
        using var rig = new ChatRig(network);
        var (ann, bob) = Friends(rig);
        // Hooks both launchers to room clients before the invitation, so that their connect calls
        // lead into the room service.
        var annRooms = rig.JoinRoomsFor(ann);
        var bobRooms = rig.JoinRoomsFor(bob);
        string room = "R" + ann.Code + bob.Code;

        ann.Row(bob).ClickedInvite();
        Assert.Equal(room, ann.Launcher.RoomName);
        Assert.Equal(FriendBtnFb.SentKey, ann.Row(bob).InviteBtnText!.key);
        rig.Until(() => bob.InvitePopup is { IsShown: true }, "the invitation reaches Bob");
        var popup = bob.InvitePopup!;
        Assert.Equal("Ann", popup.Inviter);
        Assert.Equal("Ann", popup.inviteText!.Text);
        Assert.Equal(ann.Code, popup.InviteUser);
        Assert.Equal(room, popup.Roomtojoin);
        // Ann's own copy of the invitation came back to her and was not taken for one
        Assert.Null(ann.InvitePopup);
        // an invitation tells the friend what the inviter goes by
        Assert.Equal("Ann", bob.Row(ann).Name!.Text);

        // Read from Bob's clock just before he accepts, to measure his launcher's delay; the range
        // below allows about one frame early and three late.
        double acceptedAt = bob.World.Time.Time;
        popup.Accepted();
        rig.Until(() => ann.Launcher.Connects.Count == 1 && bobRooms.InRoom && annRooms.InRoom, "both are in a room");

        var bobJoin = Assert.Single(bob.Launcher.Connects);
        Assert.Equal((true, room), (bobJoin.Friend, bobJoin.Room));
        Assert.InRange(bobJoin.Time - acceptedAt, InvitePop.ConnectDelaySeconds - 0.02, InvitePop.ConnectDelaySeconds + 0.05);
        // Ann connects because Bob's answer reached her. With delays of 1 s and 0.2 s, her call
        // must come at least 0.78 s after his.
        var annJoin = Assert.Single(ann.Launcher.Connects);
        Assert.Equal((true, room), (annJoin.Friend, annJoin.Room));
        Assert.Equal(room, annRooms.CurrentRoom!.Name);
        Assert.Equal(room, bobRooms.CurrentRoom!.Name);
        Assert.Equal(2, annRooms.CurrentRoom.PlayerCount);
        // the invited player joins 0.2 s after accepting, the inviter a second after hearing of it, so the invited
        // one usually makes the room (the frames of both worlds run in step, so their times compare)
        Assert.True(annJoin.Time - bobJoin.Time >= ChatInvite.InviterConnectDelaySeconds - InvitePop.ConnectDelaySeconds - 0.02);
        Assert.False(annRooms.CurrentRoom.IsVisible);
        rig.RunFor(SocialPopup.AnimationSeconds + 0.1f);
        Assert.False(popup.Object.ActiveSelf);
        // The identity's secret must stay out of both players' log lines.
        foreach (var player in new[] { ann, bob })
            Assert.DoesNotContain(player.Lines.Lines, l => l.Message.Contains(player.Social.Identity!.Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void ARefusalShowsTheRefusalPopupAndNobodyConnects()
    {
        using var rig = new ChatRig();
        var (ann, bob) = Friends(rig);

        ann.Row(bob).ClickedInvite();
        rig.Until(() => bob.InvitePopup is { IsShown: true }, "the invitation reaches Bob");
        bob.InvitePopup!.Rejected();
        rig.Until(() => ann.RefusalPopup is { IsShown: true }, "Ann hears the refusal");

        Assert.Equal(FriendCode.Format(bob.Code), ann.RefusalPopup!.FriendName!.Text);
        Assert.False(bob.InvitePopup.IsShown);
        // Longer than the inviter's one-second delay, so a connection wrongly started by the
        // refusal would have happened by now.
        rig.RunFor(1.5f);
        Assert.Empty(ann.Launcher.Connects);
        Assert.Empty(bob.Launcher.Connects);
    }

    /// <summary>
    /// {room} becomes the name a true invitation would carry. The second and third texts thus have
    /// the right room and are ignored only for their missing or null Message.
    /// </summary>
    public static TheoryData<string> Ignored => new()
    {
        "not json at all",
        "{\"Room\":\"{room}\",\"URL\":\"Evil\"}",
        "{\"Room\":\"{room}\",\"Message\":null,\"URL\":\"Evil\"}",
        "[\"invite\"]",
        // an invitation to a room that is not the sender's with us
        "{\"Room\":\"RSOMEONEELSE\",\"Message\":\"invite\",\"URL\":\"Evil\"}",
        // answers to an invitation that was never sent
        "{\"Room\":\"\",\"Message\":\"accept\",\"URL\":\"\"}",
        "{\"Room\":\"\",\"Message\":\"refuse\",\"URL\":\"\"}",
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void MessagesThatAreNoInvitationOrAnswerChangeNothing(string text)
    {
        using var rig = new ChatRig();
        var (ann, bob) = Friends(rig);
        // Bob is the sender here, so his code comes first, as Ann expects of an invitation from
        // him.
        string room = "R" + bob.Code + ann.Code;

        bob.Chat.SendPrivateMessage(ann.Code, text.Replace("{room}", room));
        // messages arrive in order: once this invitation is up, the one before it has been handled
        bob.Chat.SendPrivateMessage(ann.Code, new InviteMessage { Room = room, Message = InviteMessage.Invite, URL = "Marker" }.ToJson());
        rig.Until(() => ann.InvitePopup is { IsShown: true }, "the marker invitation arrives");
        // An accept that was wrongly believed would make Ann connect only after the inviter's
        // delay, so the checks wait past it.
        rig.RunFor(ChatInvite.InviterConnectDelaySeconds + 0.2f);

        Assert.Equal("Marker", ann.InvitePopup!.Inviter);
        Assert.Null(ann.RefusalPopup);
        Assert.Empty(ann.Launcher.Connects);
        Assert.Equal("", ann.Launcher.RoomName);
    }

    [Fact]
    public void SomeoneNotOnTheFriendsListIsShownWithItsCodeSoItCannotPassForAFriend()
    {
        using var rig = new ChatRig();
        var ann = rig.Player("Ann");
        var bob = rig.Player("Bob");
        // Only Bob adds the other, so Ann is invited by someone her list does not know; receiving
        // the invitation adds no row either.
        bob.Befriend(ann);
        rig.Until(() => bob.Row(ann).IsOnline, "Bob sees Ann online");

        bob.Row(ann).ClickedInvite();
        rig.Until(() => ann.InvitePopup is { IsShown: true }, "the invitation reaches Ann");

        Assert.Equal($"Bob ({FriendCode.Format(bob.Code)})", ann.InvitePopup!.Inviter);
        Assert.Empty(ann.Section.Rows);
    }

    [Fact]
    public void InvitingAFriendWhoIsOfflineSendsNothing()
    {
        using var rig = new ChatRig();
        var ann = rig.Player("Ann");
        var bob = rig.Player("Bob");
        ann.Befriend(bob);
        // Without his chat object Bob stays offline. Ann must be connected before the click, or
        // the offline text could come from her own missing connection.
        bob.Chat.Object.Destroy();
        rig.Until(() => ann.Chat.connected, "Ann is connected");

        ann.Row(bob).ClickedInvite();

        Assert.Equal(FriendBtnFb.OfflineKey, ann.Row(bob).InviteBtnText!.key);
        Assert.Equal("", ann.Launcher.RoomName);
        Assert.False(ann.Lines.Contains("Chat message to"));
    }

    [Theory]
    [InlineData("accept with no room")]
    [InlineData("refuse with no inviter")]
    public void AnAnswerWithoutAnInvitationDoesNothing(string answer)
    {
        using var rig = new ChatRig();
        var (ann, bob) = Friends(rig);
        ann.Row(bob).ClickedInvite();
        rig.Until(() => bob.InvitePopup is { IsShown: true }, "the invitation reaches Bob");
        var popup = bob.InvitePopup!;

        // Each branch takes from the popup what its answer needs: the room to join, or the inviter
        // to reply to. The popup must then stay open, since no answer was given.
        if (answer == "accept with no room")
        {
            popup.Roomtojoin = "";
            popup.Accepted();
        }
        else
        {
            popup.SetTextInvited("");
            popup.Rejected();
        }
        rig.RunFor(ChatInvite.InviterConnectDelaySeconds + 0.3f);

        Assert.Empty(bob.Launcher.Connects);
        Assert.Empty(ann.Launcher.Connects);
        Assert.Null(ann.RefusalPopup);
        Assert.True(popup.IsShown);
    }

    [Fact]
    public void RowsMoveToTheTopWhenTheirFriendComesOnlineAndToTheBottomWhenItLeaves()
    {
        using var rig = new ChatRig();
        var ann = rig.Player("Ann");
        var bob = rig.Player("Bob");
        var cat = rig.Player("Cat");
        var dan = rig.Player("Dan");
        foreach (var friend in new[] { bob, cat, dan }) ann.Befriend(friend);
        dan.Chat.Object.Destroy();
        // Reads the codes from top to bottom afresh at each call, since rows change places as
        // presence changes.
        string[] Order() => ann.Section.ListContent!.Children.Select(c => c.GetComponent<FriendBtnFb>()!.UserFBID).ToArray();

        rig.Until(() => ann.Row(bob).IsOnline && ann.Row(cat).IsOnline, "Bob and Cat are online");
        // Compared as a set, because the order of these two depends on who came online last.
        var online = Order().Take(2).ToHashSet();
        Assert.Equal(new HashSet<string> { bob.Code, cat.Code }, online);
        Assert.Equal(dan.Code, Order()[2]);
        Assert.Equal(FriendBtnFb.InviteKey, ann.Row(cat).InviteBtnText!.key);
        Assert.Equal(ann.Row(cat).OnlineColor, ann.Row(cat).InviteBtnImage!.Color);
        Assert.Equal(FriendBtnFb.OfflineKey, ann.Row(dan).InviteBtnText!.key);

        // a copy that quits says goodbye at once, so friends need not wait for the service to notice
        cat.World.NotifyQuitting();
        rig.Until(() => !ann.Row(cat).IsOnline, "Cat goes offline");
        // Cat ends below Dan, who was offline already: leaving sends a row to the very bottom.
        Assert.Equal(cat.Code, Order()[^1]);
        Assert.Equal(FriendBtnFb.OfflineKey, ann.Row(cat).InviteBtnText!.key);
        Assert.Equal(ann.Row(cat).OfflineColor, ann.Row(cat).InviteBtnImage!.Color);
        Assert.Equal(bob.Code, Order()[0]);
    }

    [Fact]
    public void AChatServiceOutOfReachIsTriedAgainAndFriendsShowOnlineOnceItAnswers()
    {
        using var rig = new ChatRig();
        // Switched off before the players exist, so their first attempts to connect fail.
        rig.Memory!.IsReachable = false;
        var ann = rig.Player("Ann");
        var bob = rig.Player("Bob");
        ann.Befriend(bob);
        rig.RunFor(0.5f);
        Assert.False(ann.Chat.connected);
        Assert.True(ann.Section.Unreachable!.ActiveSelf);

        rig.Memory.IsReachable = true;
        rig.Until(() => ann.Row(bob).IsOnline, "both connect on a later try");
        Assert.False(ann.Section.Unreachable.ActiveSelf);
    }
}
