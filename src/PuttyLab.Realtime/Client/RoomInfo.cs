/*
 * Holds what the client knows of its room. Name, size and cleanup rule are fixed at construction,
 * while flags, master, scene and the player list change through internal members.
 */
namespace PuttyLab.Realtime.Client;

/// <summary>The room this client is in.</summary>
public sealed class RoomInfo
{
    internal RoomInfo(string name, byte maxPlayers, bool isVisible, bool isOpen, bool cleanupOnLeave)
    {
        Name = name;
        MaxPlayers = maxPlayers;
        IsVisible = isVisible;
        IsOpen = isOpen;
        CleanupOnLeave = cleanupOnLeave;
    }

    public string Name { get; }
    public byte MaxPlayers { get; }
    public bool IsVisible { get; internal set; }
    public bool IsOpen { get; internal set; }
    public bool CleanupOnLeave { get; }
    public int MasterActor { get; internal set; }
    /// <summary>Players in order of arrival, this one included.</summary>
    public IReadOnlyList<Player> Players => PlayerList;
    public int PlayerCount => PlayerList.Count;
    /// <summary>
    /// Players hands out this same list, so an internal add or removal shows there and in
    /// PlayerCount at once.
    /// </summary>
    internal List<Player> PlayerList { get; } = new();
    public string Scene { get; internal set; } = "";

    /// <summary>
    /// Scans the list in arrival order and gives null when no player has the number.
    /// </summary>
    public Player? FindPlayer(int actorNumber)
    {
        foreach (var player in PlayerList)
            if (player.ActorNumber == actorNumber) return player;
        return null;
    }
}
