namespace PuttyLab.Realtime.Client;

/// <summary>A player of the current room as this client sees it.</summary>
public sealed class Player
{
    internal Player(int actorNumber, string nickName, Dictionary<string, string> properties, bool isLocal)
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        MutableProperties = properties;
        IsLocal = isLocal;
    }

    /// <summary>The player's number in the room, from 1 in order of arrival; 0 before joining one.</summary>
    public int ActorNumber { get; internal set; }
    public string NickName { get; internal set; }
    public IReadOnlyDictionary<string, string> Properties => MutableProperties;
    public bool IsLocal { get; }
    internal Dictionary<string, string> MutableProperties { get; set; }

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
