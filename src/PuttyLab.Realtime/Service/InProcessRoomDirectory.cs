/*
 * Stands in for a directory when there are no other room processes: both searches answer NoSeat
 * through the inbox, and the rest does nothing.
 */
namespace PuttyLab.Realtime.Service;

/// <summary>One room process serves every player: there is never a place elsewhere.</summary>
public sealed class InProcessRoomDirectory : IRoomDirectory
{
    private Action<RoomNews> _inbox = _ => { };

    public void Start(Action<RoomNews> inbox) => _inbox = inbox;
    public void Offer(string version, string room) { }
    public void Withdraw(string version, string room) { }
    /// <summary>
    /// The inbox is called before this method returns.
    /// </summary>
    public void FindSeat(long request, string version) => _inbox(new RoomNews(RoomNewsKind.NoSeat, request));
    /// <summary>
    /// Carries no refusal, which tells the service to make the room here.
    /// </summary>
    public void FindNamedSeat(long request, string version, string room) => _inbox(new RoomNews(RoomNewsKind.NoSeat, request));
    public void ReleaseName(string version, string room) { }
    public void AnswerSeat(RoomNews wanted, byte[]? ticket, Protocol.JoinFailure? refusal) { }
    public void Dispose() { }
}
