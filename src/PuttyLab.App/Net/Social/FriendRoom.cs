namespace PuttyLab.App.Net.Social;

/// <summary>The private room of an invitation: "R", the inviter's code, the invited friend's code.</summary>
public static class FriendRoom
{
    public static string Name(string inviter, string invited) => "R" + inviter + invited;
}
