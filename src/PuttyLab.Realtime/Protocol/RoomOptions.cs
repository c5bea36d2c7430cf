namespace PuttyLab.Realtime.Protocol;

/// <summary>How a new room behaves.</summary>
/// <param name="MaxPlayers">Seats, 1 to <see cref="ProtocolLimits.MaxPlayersPerRoom"/>.</param>
/// <param name="IsVisible">Offered to random matchmaking.</param>
/// <param name="IsOpen">Takes new players at all.</param>
/// <param name="CleanupOnLeave">A leaving player's objects are destroyed; off keeps them in the room.</param>
public sealed record RoomOptions(byte MaxPlayers = 2, bool IsVisible = true, bool IsOpen = true, bool CleanupOnLeave = true)
{
    internal void Write(PacketWriter writer)
    {
        writer.WriteByte(MaxPlayers);
        writer.WriteByte(RoomFlags.Pack(IsVisible, IsOpen, CleanupOnLeave));
    }

    internal static RoomOptions Read(ref PacketReader reader)
    {
        byte max = reader.ReadByte();
        byte flags = reader.ReadByte();
        if (max is 0 or > ProtocolLimits.MaxPlayersPerRoom || flags > 7) reader.Fail();
        return new RoomOptions(max, RoomFlags.Visible(flags), RoomFlags.Open(flags), RoomFlags.Cleanup(flags));
    }
}
