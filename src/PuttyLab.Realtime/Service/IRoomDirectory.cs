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

    /// <summary>
    /// Finds the process that has the room of that name (friend rooms are joined by name): a place kept there
    /// (<see cref="RoomNewsKind.SeatFound"/>), its refusal (<see cref="RoomNewsKind.NoSeat"/> with
    /// <see cref="RoomNews.Refusal"/>), or, when no process has it, the name claimed for this one
    /// (<see cref="RoomNewsKind.NoSeat"/> without a refusal): the room is made here.
    /// </summary>
    void FindNamedSeat(long request, string version, string room);

    /// <summary>The named room here closed: any process may make a room of that name again.</summary>
    void ReleaseName(string version, string room);

    /// <summary>Answers another process's <see cref="RoomNewsKind.SeatWanted"/>: the ticket of the place kept, or why
    /// the room takes nobody; neither when there is no such room here.</summary>
    void AnswerSeat(RoomNews wanted, byte[]? ticket, Protocol.JoinFailure? refusal);
}
