namespace PuttyLab.Realtime.Service;

/// <summary>A player's place in a room. It outlives a brief drop of its connection so the player can come back.</summary>
internal sealed class ServiceSeat
{
    public ServiceSeat(int actorNumber, byte[] token)
    {
        ActorNumber = actorNumber;
        Token = token;
    }

    public int ActorNumber { get; }
    /// <summary>Secret that proves a returning connection is this player.</summary>
    public byte[] Token { get; }
    /// <summary>Null while the player is away after a drop.</summary>
    public ServiceConnection? Connection { get; set; }
    public double InactiveSince { get; set; }
    public string Nickname { get; set; } = "";
    public Dictionary<string, string> Properties { get; set; } = new(StringComparer.Ordinal);
    public bool IsActive => Connection is not null;
}
