using System.Numerics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Social;

/// <summary>The popup an inviter sees when the friend said no: the friend's name, the message and OK.</summary>
public static class RefusalPopupTemplate
{
    public static readonly Vector2 BoxSize = new(820f, 520f);

    public static void Build(SceneObject root)
    {
        var popup = root.AddComponent<RefusalPop>();
        var box = SocialPopupTemplate.Frame(root, popup, BoxSize);
        popup.FriendName = SocialPopupTemplate.NameAndMessage(box, "Friend", "Invite Refused", 120f);
        SocialPopupTemplate.BottomButton(box, "OK", "OK", main: true, x: 0f, popup.Hide);
    }
}
