using System.Collections.Concurrent;
using PuttyLab.Realtime.Service;
using StackExchange.Redis;

namespace PuttyLab.Server.Population;

/// <summary>
/// The room processes on one Redis. Each registers where players reach it (a key it keeps renewing, so a dead
/// process drops out) and lists its rooms with a free place in a set per game version, oldest first. A process
/// whose random matchmaking finds nothing at home takes a room off that list (removing it is the claim, so two
/// processes never send players to the same place) and asks the room's process, on that process's channel, to keep
/// a place; the answer is a ticket, or nothing when the room filled meanwhile, and then the next room is tried.
/// </summary>
public sealed class RedisRoomDirectory : IRoomDirectory
{
    private static readonly TimeSpan RegistrationLife = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan RegistrationRenewal = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(2);
    private const int CandidatesPerLookup = 16;

    private readonly RedisLink _link;
    private readonly Action<string> _log;
    private readonly ConcurrentDictionary<long, TaskCompletionSource<byte[]?>> _asked = new();
    private readonly ConcurrentDictionary<(string Version, string Room), bool> _offered = new();
    private Action<RoomNews> _inbox = _ => { };
    private ChannelMessageQueue? _channel;
    private Timer? _registration;
    private string _address = "";
    private long _nextAsk;

    public RedisRoomDirectory(RedisLink link, Action<string>? log = null)
    {
        _link = link;
        _log = log ?? (_ => { });
    }

    private string Me => _link.ProcessId;
    private static RedisKey ProcessKey(string process) => RedisLink.Key("rooms:process:" + process);
    private static RedisKey OpenRooms(string version) => RedisLink.Key("rooms:open:" + Uri.EscapeDataString(version));
    private static RedisChannel ProcessChannel(string process) => RedisLink.Channel("rooms:to:" + process);

    public void Start(Action<RoomNews> inbox)
    {
        _inbox = inbox;
        _channel = _link.Subscriber.Subscribe(ProcessChannel(Me));
        _channel.OnMessage(message => OnMessage(message.Message));
    }

    /// <summary>Registers where players reach this process's room service; until then it sends nobody here.</summary>
    public void Announce(string host, int port)
    {
        _address = $"{host}|{port}";
        Register();
        _registration = new Timer(_ => Register(), null, RegistrationRenewal, RegistrationRenewal);
    }

    public void Offer(string version, string room)
    {
        if (_address.Length == 0) return;
        _offered[(version, room)] = true;
        Safely("offer a room", () => _link.Database.SortedSetAdd(OpenRooms(version), Member(Me, room),
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), flags: CommandFlags.FireAndForget));
    }

    public void Withdraw(string version, string room)
    {
        if (!_offered.TryRemove((version, room), out _)) return;
        Safely("withdraw a room", () => _link.Database.SortedSetRemove(OpenRooms(version), Member(Me, room), CommandFlags.FireAndForget));
    }

    public void FindSeat(long request, string version) => _ = Task.Run(() => Find(request, version));

    public void AnswerSeat(RoomNews wanted, byte[]? ticket) =>
        Safely("answer another process", () => _link.Subscriber.Publish(ProcessChannel(wanted.ReplyTo),
            $"A|{wanted.Request}|{(ticket is null ? "" : Convert.ToBase64String(ticket))}", CommandFlags.FireAndForget));

    private static string Member(string process, string room) => $"{process}|{room}";

    private async Task Find(long request, string version)
    {
        try
        {
            var database = _link.Database;
            var key = OpenRooms(version);
            foreach (var candidate in await database.SortedSetRangeByRankAsync(key, 0, CandidatesPerLookup - 1).ConfigureAwait(false))
            {
                var parts = ((string?)candidate ?? "").Split('|', 2);
                if (parts is not [var process, var room] || process == Me) continue;
                // whoever removes the entry has claimed the room; a dead process's entries are simply dropped
                if (!await database.SortedSetRemoveAsync(key, candidate).ConfigureAwait(false)) continue;
                string? address = await database.StringGetAsync(ProcessKey(process)).ConfigureAwait(false);
                if (address?.Split('|') is not [var host, var portText] || !int.TryParse(portText, out int port)) continue;
                if (await Ask(process, version, room).ConfigureAwait(false) is { } ticket)
                {
                    _inbox(new RoomNews(RoomNewsKind.SeatFound, request, version, room, host, port, ticket));
                    return;
                }
            }
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            _log($"rooms: could not look for a place on another process through Redis: {e.Message}");
        }
        _inbox(new RoomNews(RoomNewsKind.NoSeat, request));
    }

    /// <summary>Asks the room's process to keep a place; null when it will not or does not answer in time.</summary>
    private async Task<byte[]?> Ask(string process, string version, string room)
    {
        long ask = Interlocked.Increment(ref _nextAsk);
        var answer = new TaskCompletionSource<byte[]?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _asked[ask] = answer;
        try
        {
            await _link.Subscriber.PublishAsync(ProcessChannel(process),
                $"W|{ask}|{Me}|{Uri.EscapeDataString(version)}|{Uri.EscapeDataString(room)}").ConfigureAwait(false);
            return await answer.Task.WaitAsync(AnswerWait).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            return null;
        }
        finally
        {
            _asked.TryRemove(ask, out _);
        }
    }

    /// <summary>"W|ask|from|version|room": keep a place; "A|ask|ticket": the answer to one of this process's asks.</summary>
    private void OnMessage(RedisValue message)
    {
        var parts = ((string?)message ?? "").Split('|');
        if (parts is ["W", var ask, var from, var version, var room] && long.TryParse(ask, out long wanted))
        {
            _inbox(new RoomNews(RoomNewsKind.SeatWanted, wanted, Uri.UnescapeDataString(version), Uri.UnescapeDataString(room), ReplyTo: from));
        }
        else if (parts is ["A", var asked, var ticket] && long.TryParse(asked, out long number) && _asked.TryGetValue(number, out var answer))
        {
            answer.TrySetResult(ticket.Length == 0 ? null : Convert.FromBase64String(ticket));
        }
    }

    private void Register() => Safely("register this room process", () =>
        _link.Database.StringSet(ProcessKey(Me), _address, RegistrationLife, flags: CommandFlags.FireAndForget));

    private void Safely(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            _log($"rooms: could not {what} through Redis: {e.Message}");
        }
    }

    public void Dispose()
    {
        _registration?.Dispose();
        Safely("leave the directory", () =>
        {
            _channel?.Unsubscribe();
            _link.Database.KeyDelete(ProcessKey(Me));
            foreach (var (version, room) in _offered.Keys) _link.Database.SortedSetRemove(OpenRooms(version), Member(Me, room));
        });
    }
}
