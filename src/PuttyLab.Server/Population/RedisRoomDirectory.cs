using System.Collections.Concurrent;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using StackExchange.Redis;

namespace PuttyLab.Server.Population;

/// <summary>
/// The room processes on one Redis. Each registers where players reach it (a key it keeps renewing, so a dead
/// process drops out) and lists its rooms with a free place in a set per game version, oldest first. A process
/// whose random matchmaking finds nothing at home takes a room off that list (removing it is the claim, so two
/// processes never send players to the same place) and asks the room's process, on that process's channel, to keep
/// a place; the answer is a ticket, or nothing when the room filled meanwhile, and then the next room is tried.
/// A named room (a friend room) belongs to the process that holds its name in Redis: the first to ask claims
/// it and makes the room; the others ask that process for a place.
/// </summary>
public sealed class RedisRoomDirectory : IRoomDirectory
{
    private static readonly TimeSpan RegistrationLife = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan RegistrationRenewal = TimeSpan.FromSeconds(5);
    // a busy process answers late; one that is gone has no registration and is not asked at all
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan NameLife = TimeSpan.FromHours(1);
    private const int CandidatesPerLookup = 16;
    // hands a name over from a process that no longer has the room (or is gone) to the one asking
    private const string TakeNameOver = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then
          redis.call('SET', KEYS[1], ARGV[2], 'PX', ARGV[3])
          return 1
        end
        return 0
        """;
    private const string ReleaseOwnName = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then
          return redis.call('DEL', KEYS[1])
        end
        return 0
        """;

    private readonly RedisLink _link;
    private readonly Action<string> _log;
    private readonly ConcurrentDictionary<long, TaskCompletionSource<Answer?>> _asked = new();
    private readonly ConcurrentDictionary<(string Version, string Room), bool> _offered = new();
    private readonly ConcurrentDictionary<(string Version, string Room), bool> _names = new();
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
    private static RedisKey NameKey(string version, string room) =>
        RedisLink.Key($"rooms:named:{Uri.EscapeDataString(version)}:{Uri.EscapeDataString(room)}");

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

    /// <summary>Waits for Redis: the room is listed before its first player hears it is in, so a player who
    /// comes a moment later on another process finds it.</summary>
    public void Offer(string version, string room)
    {
        if (_address.Length == 0) return;
        _offered[(version, room)] = true;
        Safely("offer a room", () => _link.Database.SortedSetAdd(OpenRooms(version), Member(Me, room),
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
    }

    public void Withdraw(string version, string room)
    {
        if (!_offered.TryRemove((version, room), out _)) return;
        Safely("withdraw a room", () => _link.Database.SortedSetRemove(OpenRooms(version), Member(Me, room), CommandFlags.FireAndForget));
    }

    public void FindSeat(long request, string version) => _ = Task.Run(() => Find(request, version));

    public void FindNamedSeat(long request, string version, string room) => _ = Task.Run(() => FindNamed(request, version, room));

    public void ReleaseName(string version, string room)
    {
        if (!_names.TryRemove((version, room), out _)) return;
        Safely("free a room's name", () => _link.Database.ScriptEvaluate(ReleaseOwnName, [NameKey(version, room)], [Me], CommandFlags.FireAndForget));
    }

    /// <summary>"A|ask|ticket|refusal": a ticket, or a refusal code, or neither when there is no such room.</summary>
    public void AnswerSeat(RoomNews wanted, byte[]? ticket, JoinFailure? refusal) =>
        Safely("answer another process", () => _link.Subscriber.Publish(ProcessChannel(wanted.ReplyTo),
            $"A|{wanted.Request}|{(ticket is null ? "" : Convert.ToBase64String(ticket))}|{(refusal is { } code ? (short)code : 0)}",
            CommandFlags.FireAndForget));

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
                if (await AddressOf(process).ConfigureAwait(false) is not { } address) continue;
                if (await Ask(process, version, room, named: false).ConfigureAwait(false) is { Ticket: { } ticket })
                {
                    _inbox(new RoomNews(RoomNewsKind.SeatFound, request, version, room, address.Host, address.Port, ticket));
                    return;
                }
            }
        }
        catch (Exception e) when (e is RedisException or TimeoutException or ObjectDisposedException)
        {
            _log($"rooms: could not look for a place on another process through Redis: {e.Message}");
        }
        _inbox(new RoomNews(RoomNewsKind.NoSeat, request));
    }

    /// <summary>The name is claimed for this process unless a live process has the room; then that one is asked.</summary>
    private async Task FindNamed(long request, string version, string room)
    {
        var here = new RoomNews(RoomNewsKind.NoSeat, request);
        try
        {
            var database = _link.Database;
            var key = NameKey(version, room);
            for (int attempt = 0; attempt < 3; attempt++)
            {
                if (await database.StringSetAsync(key, Me, NameLife, When.NotExists).ConfigureAwait(false))
                {
                    _names[(version, room)] = true;
                    _inbox(here);
                    return;
                }
                string? owner = await database.StringGetAsync(key).ConfigureAwait(false);
                if (owner is null) continue;
                if (owner == Me)
                {
                    _names[(version, room)] = true;
                    _inbox(here);
                    return;
                }
                var address = await AddressOf(owner).ConfigureAwait(false);
                var answer = address is null ? null : await Ask(owner, version, room, named: true).ConfigureAwait(false);
                if (address is not null && answer is null)
                {
                    // a live process that is slow to answer keeps its room; the player's launcher asks again
                    _inbox(new RoomNews(RoomNewsKind.NoSeat, request, Refusal: JoinFailure.RoomClosed));
                    return;
                }
                if (answer is { Ticket: { } ticket })
                {
                    _inbox(new RoomNews(RoomNewsKind.SeatFound, request, version, room, address!.Value.Host, address.Value.Port, ticket));
                    return;
                }
                if (answer is { Refusal: { } refusal })
                {
                    _inbox(new RoomNews(RoomNewsKind.NoSeat, request, Refusal: refusal));
                    return;
                }
                // the owner is gone or no longer has the room: the name passes to this process
                var taken = (int)await database.ScriptEvaluateAsync(TakeNameOver, [key],
                    [owner, Me, (long)NameLife.TotalMilliseconds]).ConfigureAwait(false);
                if (taken == 1)
                {
                    _names[(version, room)] = true;
                    _inbox(here);
                    return;
                }
            }
            _inbox(new RoomNews(RoomNewsKind.NoSeat, request, Refusal: JoinFailure.RoomClosed));
        }
        catch (Exception e) when (e is RedisException or TimeoutException or ObjectDisposedException)
        {
            _log($"rooms: could not look up a named room through Redis: {e.Message}");
            _inbox(new RoomNews(RoomNewsKind.NoSeat, request, Refusal: JoinFailure.RoomClosed));
        }
    }

    private async Task<(string Host, int Port)?> AddressOf(string process)
    {
        string? address = await _link.Database.StringGetAsync(ProcessKey(process)).ConfigureAwait(false);
        return address?.Split('|') is [var host, var portText] && int.TryParse(portText, out int port) ? (host, port) : null;
    }

    private sealed record Answer(byte[]? Ticket, JoinFailure? Refusal);

    /// <summary>Asks the room's process to keep a place; null when it does not answer in time.</summary>
    private async Task<Answer?> Ask(string process, string version, string room, bool named)
    {
        long ask = Interlocked.Increment(ref _nextAsk);
        var answer = new TaskCompletionSource<Answer?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _asked[ask] = answer;
        try
        {
            await _link.Subscriber.PublishAsync(ProcessChannel(process),
                $"{(named ? "N" : "W")}|{ask}|{Me}|{Uri.EscapeDataString(version)}|{Uri.EscapeDataString(room)}").ConfigureAwait(false);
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

    /// <summary>"W|ask|from|version|room" (a random room) or "N|..." (a named one): keep a place; "A|ask|ticket|refusal":
    /// the answer to one of this process's asks.</summary>
    private void OnMessage(RedisValue message)
    {
        var parts = ((string?)message ?? "").Split('|');
        if (parts is [var kind and ("W" or "N"), var ask, var from, var version, var room] && long.TryParse(ask, out long wanted))
        {
            _inbox(new RoomNews(RoomNewsKind.SeatWanted, wanted, Uri.UnescapeDataString(version), Uri.UnescapeDataString(room),
                ReplyTo: from, Named: kind == "N"));
        }
        else if (parts is ["A", var asked, var ticket, var refusal] && long.TryParse(asked, out long number)
                 && short.TryParse(refusal, out short code) && _asked.TryGetValue(number, out var answer))
        {
            answer.TrySetResult(new Answer(ticket.Length == 0 ? null : Convert.FromBase64String(ticket), code == 0 ? null : (JoinFailure)code));
        }
    }

    /// <summary>Renews this process's registration and the names of its rooms.</summary>
    private void Register() => Safely("register this room process", () =>
    {
        var database = _link.Database;
        database.StringSet(ProcessKey(Me), _address, RegistrationLife, flags: CommandFlags.FireAndForget);
        foreach (var (version, room) in _names.Keys) database.KeyExpire(NameKey(version, room), NameLife, CommandFlags.FireAndForget);
    });

    private void Safely(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is RedisException or TimeoutException or ObjectDisposedException)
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
            foreach (var (version, room) in _names.Keys) _link.Database.ScriptEvaluate(ReleaseOwnName, [NameKey(version, room)], [Me]);
        });
    }
}
