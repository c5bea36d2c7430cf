using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;

namespace PuttyLab.Realtime.Tests.Support;

/// <summary>
/// The room directories of several in-memory room processes, joined in memory: a room offered by one is found by
/// the others' random matchmaking, and a named room belongs to the process that made it. Process n answers on host
/// "process", port n.
/// </summary>
public sealed class LinkedRoomDirectories
{
    public const string Host = "process";

    private readonly object _gate = new();
    private readonly List<Member> _members = new();
    private readonly Dictionary<(string Version, string Room), Member> _names = new();

    /// <summary>The directory of the next process, numbered from 1.</summary>
    public IRoomDirectory Add()
    {
        lock (_gate)
        {
            var member = new Member(this, _members.Count + 1);
            _members.Add(member);
            return member;
        }
    }

    /// <summary>Rooms offered now, as "process/room".</summary>
    public IReadOnlyList<string> Offered()
    {
        lock (_gate) return _members.SelectMany(m => m.Offered.Select(o => $"{m.Number}/{o.Room}")).ToList();
    }

    private sealed class Member(LinkedRoomDirectories all, int number) : IRoomDirectory
    {
        public int Number => number;
        public HashSet<(string Version, string Room)> Offered { get; } = new();
        public Action<RoomNews> Inbox { get; private set; } = _ => { };

        public void Start(Action<RoomNews> inbox) => Inbox = inbox;

        public void Offer(string version, string room)
        {
            lock (all._gate) Offered.Add((version, room));
        }

        public void Withdraw(string version, string room)
        {
            lock (all._gate) Offered.Remove((version, room));
        }

        /// <summary>Claims the first room another process offers, as a shared directory takes it off its list.</summary>
        public void FindSeat(long request, string version)
        {
            lock (all._gate)
            {
                foreach (var other in all._members)
                {
                    if (other == this) continue;
                    var room = other.Offered.FirstOrDefault(o => o.Version == version);
                    if (room.Room is null) continue;
                    other.Offered.Remove(room);
                    other.Inbox(new RoomNews(RoomNewsKind.SeatWanted, request, version, room.Room, ReplyTo: Number.ToString()));
                    return;
                }
            }
            Inbox(new RoomNews(RoomNewsKind.NoSeat, request));
        }

        public void FindNamedSeat(long request, string version, string room)
        {
            lock (all._gate)
            {
                if (all._names.TryGetValue((version, room), out var owner) && owner != this)
                {
                    owner.Inbox(new RoomNews(RoomNewsKind.SeatWanted, request, version, room, ReplyTo: Number.ToString(), Named: true));
                    return;
                }
                all._names[(version, room)] = this;
            }
            Inbox(new RoomNews(RoomNewsKind.NoSeat, request));
        }

        public void ReleaseName(string version, string room)
        {
            lock (all._gate)
                if (all._names.TryGetValue((version, room), out var owner) && owner == this) all._names.Remove((version, room));
        }

        /// <summary>A named room its owner no longer has passes to the asker, as a shared directory hands the name over.</summary>
        public void AnswerSeat(RoomNews wanted, byte[]? ticket, JoinFailure? refusal)
        {
            Member asker;
            lock (all._gate)
            {
                asker = all._members[int.Parse(wanted.ReplyTo) - 1];
                if (wanted.Named && ticket is null && refusal is null) all._names[(wanted.Version, wanted.Room)] = asker;
            }
            asker.Inbox(ticket is null
                ? new RoomNews(RoomNewsKind.NoSeat, wanted.Request, Refusal: wanted.Named ? refusal : null)
                : new RoomNews(RoomNewsKind.SeatFound, wanted.Request, wanted.Version, wanted.Room, Host, Number, ticket));
        }

        public void Dispose() { }
    }
}
