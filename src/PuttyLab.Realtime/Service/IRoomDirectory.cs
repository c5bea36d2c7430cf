namespace PuttyLab.Realtime.Service;

/// <summary>
/// The rooms of the other room processes that serve the same players, as one room service sees them: random
/// matchmaking that finds no free place here asks here for one elsewhere, and this process's own rooms with a free
/// place are offered here to the others. Calls come from the service's thread and never wait; answers and the
/// other processes' requests reach the service through the inbox given to <see cref="Start"/>, from any thread.
/// </summary>
public interface IRoomDirectory : IDisposable
{
    /// <summary>Called once, before anything else.</summary>
    void Start(Action<RoomNews> inbox);

    /// <summary>A random room here has a free place: other processes may send players to it.</summary>
    void Offer(string version, string room);

    /// <summary>The room is full, closed, hidden or gone.</summary>
    void Withdraw(string version, string room);

    /// <summary>Looks for a place kept for one player in a room that another process offers; the answer is a
    /// <see cref="RoomNewsKind.SeatFound"/> or <see cref="RoomNewsKind.NoSeat"/> news with the same request number.</summary>
    void FindSeat(long request, string version);

    /// <summary>Answers another process's <see cref="RoomNewsKind.SeatWanted"/>: the ticket of the place kept, or null
    /// when the room can take nobody.</summary>
    void AnswerSeat(RoomNews wanted, byte[]? ticket);
}
