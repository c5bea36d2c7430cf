/*
 * Puts an InvitePop on the root inside the shared popup frame and routes the two buttons to its
 * Rejected and Accepted; the name label stays empty until SetTextInvited fills it.
 */
using System.Numerics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Social;

/// <summary>The invitation popup: the inviter's name, the invitation sentence, accept and refuse.</summary>
public static class InvitePopupTemplate
{
    public static readonly Vector2 BoxSize = new(820f, 560f);

    public static void Build(SceneObject root)
    {
        var popup = root.AddComponent<InvitePop>();
        var box = SocialPopupTemplate.Frame(root, popup, BoxSize);
        popup.inviteText = SocialPopupTemplate.NameAndMessage(box, "Inviter", " is inviting you to play together!", 130f);
        // Buttons 320 wide centred at -180 and 180 leave 40 between them.
        SocialPopupTemplate.BottomButton(box, "Refuse", "Refuse", main: false, x: -180f, popup.Rejected);
        SocialPopupTemplate.BottomButton(box, "Accept", "Accept", main: true, x: 180f, popup.Accepted);
    }
}
