/*
 * Checks that pressing back while a friend's invitation is open declines it, by building the popup
 * on the shell's popup canvas and then reading the chat's log lines and the shell's state.
 */
using PuttyLab.App.Net.Social;
using PuttyLab.App.Tests.UI;

namespace PuttyLab.App.Tests.Net.Social;

public sealed class SocialPopupBackTests
{
    [Fact]
    public void BackRefusesAnInvitationOnScreenInsteadOfLeavingThePage()
    {
        using var app = new ShellFixture();
        var chat = app.World.FindFirst<ChatInvite>()!;
        var invitation = app.View.PopUpCanvas!.CreateChild("InvitePopUp", active: false);
        InvitePopupTemplate.Build(invitation);
        var popup = invitation.GetComponent<InvitePop>()!;
        popup.ChatScript = chat;
        popup.InviteUser = "ABCDEFGH";
        popup.Roomtojoin = "RABCDEFGHK7M2Q9XR";
        popup.SetTextInvited("Ann");
        popup.Show();
        app.Settle();

        app.PressBack();
        app.Settle();

        Assert.False(invitation.ActiveSelf);
        // the refusal was sent (here the chat is not connected, which it says)
        Assert.True(app.App.Lines.Contains("{\"Room\":\"\",\"Message\":\"refuse\",\"URL\":\"\"}"));
        // Back was used up by the invitation: it opened no dynamic popup of its own, and the shell
        // is still on the home panel.
        Assert.Null(app.View.DynamicPopUpPanel);
        Assert.Equal(PuttyLab.App.UI.Shell.ShellLocation.HomePanel, app.View.WhereAmI);
    }
}
