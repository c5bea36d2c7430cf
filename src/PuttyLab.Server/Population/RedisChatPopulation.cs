using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using StackExchange.Redis;

namespace PuttyLab.Server.Population;

/// <summary>
/// The chat users of every server process on one Redis. Each user connected here has a channel of its own that
/// this process listens to (private messages, and word that the user connected elsewhere); each user's status
/// goes out on a status channel that the processes with a watcher listen to, and stands in a presence key that
/// expires unless its process keeps renewing it, so a process that dies takes its users offline: watchers
/// elsewhere notice the presence gone at their next look and hear the user go offline.
/// </summary>
public sealed class RedisChatPopulation : IChatPopulation
{
    private static readonly TimeSpan DefaultPresenceLife = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan DefaultPresenceRenewal = TimeSpan.FromSeconds(10);
    private static readonly RedisKey Proofs = RedisLink.Key("chat:proofs");
    // removes the presence only while it is this process's, and says whether it was
    private const string RemoveOwnPresence = """
        local v = redis.call('GET', KEYS[1])
        if v and string.sub(v, 1, string.len(ARGV[1]) + 1) == ARGV[1] .. '|' then
          redis.call('DEL', KEYS[1])
          return 1
        end
        return 0
        """;

    private readonly RedisLink _link;
    private readonly Action<string> _log;
    private readonly Dictionary<string, ChannelMessageQueue> _users = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChannelMessageQueue> _watched = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _statuses = new(StringComparer.Ordinal);
    /// <summary>Watched users last heard of as online on another process.</summary>
    private readonly ConcurrentDictionary<string, bool> _heardOnline = new(StringComparer.Ordinal);
    private readonly TimeSpan _presenceLife;
    private readonly TimeSpan _presenceRenewal;
    private Action<ChatNews> _inbox = _ => { };
    private Timer? _renewal;

    public RedisChatPopulation(RedisLink link, Action<string>? log = null)
        : this(link, log, DefaultPresenceLife, DefaultPresenceRenewal) { }

    /// <param name="presenceLife">How long a presence stands without renewal; tests make it short.</param>
    internal RedisChatPopulation(RedisLink link, Action<string>? log, TimeSpan presenceLife, TimeSpan presenceRenewal)
    {
        _link = link;
        _log = log ?? (_ => { });
        _presenceLife = presenceLife;
        _presenceRenewal = presenceRenewal;
    }

    private string Me => _link.ProcessId;
    private static RedisChannel UserChannel(string userId) => RedisLink.Channel("chat:user:" + userId);
    private static RedisChannel StatusChannel(string userId) => RedisLink.Channel("chat:status:" + userId);
    private static RedisKey PresenceKey(string userId) => RedisLink.Key("chat:presence:" + userId);

    public void Start(Action<ChatNews> inbox)
    {
        _inbox = inbox;
        _renewal = new Timer(_ => LookAround(), null, _presenceRenewal, _presenceRenewal);
    }

    /// <summary>Without an answer from Redis the user is refused: its client tries again later.</summary>
    public bool Claim(string userId, byte[] proof)
    {
        string given = Convert.ToBase64String(proof);
        return Safely("check a user's secret", () =>
        {
            var database = _link.Database;
            if (database.HashSet(Proofs, userId, given, When.NotExists)) return true;
            string? known = database.HashGet(Proofs, userId);
            return known is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(known), Encoding.ASCII.GetBytes(given));
        }, false);
    }

    public void Arrived(string userId) => Safely("take a user in", () =>
    {
        if (!_users.ContainsKey(userId))
        {
            // subscribed before anyone is told, so nothing sent to the user from now on is missed
            var queue = _link.Subscriber.Subscribe(UserChannel(userId));
            queue.OnMessage(message => OnUserMessage(userId, message.Message));
            _users[userId] = queue;
        }
        Publish(UserChannel(userId), $"C|{Me}");
    });

    public void StatusChanged(string userId, int status)
    {
        _statuses[userId] = status;
        Safely("set a status", () =>
        {
            _link.Database.StringSet(PresenceKey(userId), $"{Me}|{status}", _presenceLife, flags: CommandFlags.FireAndForget);
            Publish(StatusChannel(userId), $"{Me}|{status}");
        });
    }

    public void Left(string userId)
    {
        Forget(userId);
        Safely("take a user offline", () =>
        {
            var owned = (int)_link.Database.ScriptEvaluate(RemoveOwnPresence, [PresenceKey(userId)], [Me]);
            if (owned == 1) Publish(StatusChannel(userId), $"{Me}|{ChatStatus.Offline}");
        });
    }

    /// <summary>The user's presence and messages are the other process's now.</summary>
    public void Forget(string userId)
    {
        _statuses.TryRemove(userId, out _);
        Safely("let a user go", () =>
        {
            if (_users.Remove(userId, out var queue)) queue.Unsubscribe(CommandFlags.FireAndForget);
        });
    }

    public void Watch(string userId) => Safely("watch a friend", () =>
    {
        if (_watched.ContainsKey(userId)) return;
        var queue = _link.Subscriber.Subscribe(StatusChannel(userId));
        queue.OnMessage(message => OnStatusMessage(userId, message.Message));
        _watched[userId] = queue;
    });

    public void Unwatch(string userId) => Safely("stop watching a friend", () =>
    {
        _heardOnline.TryRemove(userId, out _);
        if (_watched.Remove(userId, out var queue)) queue.Unsubscribe(CommandFlags.FireAndForget);
    });

    public IReadOnlyList<int> StatusesOf(IReadOnlyList<string> userIds) => Safely("read friends' statuses", () =>
    {
        var presences = _link.Database.StringGet(userIds.Select(PresenceKey).ToArray());
        var statuses = presences.Select(presence => ((string?)presence)?.Split('|') is [_, var status] && int.TryParse(status, out int value)
            ? value
            : ChatStatus.Offline).ToArray();
        for (int i = 0; i < statuses.Length; i++)
            if (statuses[i] != ChatStatus.Offline && _watched.ContainsKey(userIds[i])) _heardOnline[userIds[i]] = true;
        return statuses;
    }, new int[userIds.Count]);

    public void SendPrivate(string sender, string target, string text) =>
        Safely("pass a private message on", () => Publish(UserChannel(target), $"P|{Me}|{sender}|{text}"));

    private void Publish(RedisChannel channel, string message) => _link.Subscriber.Publish(channel, message, CommandFlags.FireAndForget);

    /// <summary>"P|process|sender|text" or "C|process"; the text is last, so it may hold any character.</summary>
    private void OnUserMessage(string userId, RedisValue message)
    {
        var parts = ((string?)message ?? "").Split('|', 4);
        if (parts.Length < 2 || parts[1] == Me) return;
        if (parts is ["P", _, var sender, var text]) _inbox(new ChatNews(ChatNewsKind.PrivateMessage, userId, Sender: sender, Text: text));
        else if (parts[0] == "C") _inbox(new ChatNews(ChatNewsKind.ConnectedElsewhere, userId));
    }

    private void OnStatusMessage(string userId, RedisValue message)
    {
        var parts = ((string?)message ?? "").Split('|');
        if (parts is not [var from, var status] || from == Me || !int.TryParse(status, out int value)) return;
        if (value == ChatStatus.Offline) _heardOnline.TryRemove(userId, out _);
        else _heardOnline[userId] = true;
        _inbox(new ChatNews(ChatNewsKind.Status, userId, value));
    }

    /// <summary>Renews the presence of this process's users, and notices watched users whose process stopped renewing theirs.</summary>
    private void LookAround() => Safely("renew and check presences", () =>
    {
        var database = _link.Database;
        foreach (var (userId, status) in _statuses)
            if (status != ChatStatus.Offline) database.StringSet(PresenceKey(userId), $"{Me}|{status}", _presenceLife, flags: CommandFlags.FireAndForget);
        var heard = _heardOnline.Keys.ToArray();
        if (heard.Length == 0) return;
        var presences = database.StringGet(heard.Select(PresenceKey).ToArray());
        for (int i = 0; i < heard.Length; i++)
            if (presences[i].IsNull && _heardOnline.TryRemove(heard[i], out _)) _inbox(new ChatNews(ChatNewsKind.Status, heard[i], ChatStatus.Offline));
    });

    // the chat service's thread calls in here: Redis going away costs a log line, never the service
    private void Safely(string what, Action action) => Safely(what, () =>
    {
        action();
        return true;
    }, false);

    private T Safely<T>(string what, Func<T> action, T otherwise)
    {
        try
        {
            return action();
        }
        catch (Exception e) when (e is RedisException or TimeoutException or ObjectDisposedException)
        {
            _log($"chat: could not {what} through Redis: {e.Message}");
            return otherwise;
        }
    }

    public void Dispose()
    {
        _renewal?.Dispose();
        foreach (var userId in _users.Keys.ToList()) Left(userId);
        foreach (var queue in _watched.Values) queue.Unsubscribe(CommandFlags.FireAndForget);
        _watched.Clear();
    }
}
