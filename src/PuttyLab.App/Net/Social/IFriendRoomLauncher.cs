namespace PuttyLab.App.Net.Social;

/// <summary>The matchmaking entry as the invitations use it: the friend room to join and the connect that joins it.</summary>
public interface IFriendRoomLauncher
{
    /// <summary>The friend room the next friend connect joins or creates.</summary>
    string RoomName { get; set; }

    /// <summary>Starts matchmaking: into <see cref="RoomName"/> when <paramref name="Friend"/> is set, else a random room.</summary>
    void Connect(bool Friend);
}
