using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Social;

/// <summary>Tells the inviter that the friend it invited cannot play now; one button closes it.</summary>
public sealed class RefusalPop : SocialPopup
{
    /// <summary>The friend who refused.</summary>
    public Label? FriendName { get; set; }

    public void Show(string friend)
    {
        if (FriendName is not null) FriendName.Text = friend;
        Show();
    }
}
