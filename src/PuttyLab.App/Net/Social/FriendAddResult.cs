namespace PuttyLab.App.Net.Social;

/// <summary>What became of a friend code the player typed.</summary>
public enum FriendAddResult
{
    Added,
    /// <summary>Not eight characters of the code alphabet.</summary>
    NotACode,
    /// <summary>The player's own code.</summary>
    OwnCode,
    AlreadyAFriend,
    ListFull,
}
