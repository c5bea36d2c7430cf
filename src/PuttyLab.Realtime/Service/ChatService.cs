/*
 * Runs the chat side of the service as a loop: RunOnce drains transport events through the pump
 * into HandleMessage, then handles news queued by other processes. A connection must say hello
 * first, which enters it in _online; the other handlers rely on that user id. _online and
 * _watchers change together with the population, which is told of arrivals, departures, status
 * changes and watched users. Handlers return false for a bad message, which HandleMessage counts
 * as a violation. All outgoing messages are built in the one shared writer and flushed once per
 * pass.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Service;

/// <summary>
/// Private messages and online status between users. A user id is fixed by the connection's hello and is the sender
/// of everything the connection sends. The first connection of a user id sets the secret that later ones must show,
/// so nobody can read another player's invitations by claiming its id. Users served by other chat processes are
/// reached through the <see cref="IChatPopulation"/>; by default there are none.
/// </summary>
public sealed class ChatService : IServiceLoop
{
    private readonly IServerTransport _transport;
    private readonly Func<double> _now;
    private readonly ChatServiceSettings _settings;
    private readonly ConnectionPump<ChatConnection> _pump;
    /// <summary>
    /// Connections whose hello was accepted, by user id, at most one for each user.
    /// </summary>
    private readonly Dictionary<string, ChatConnection> _online = new(StringComparer.Ordinal);
    private readonly IChatPopulation _population;
    /// <summary>
    /// Filled by the population's callback and emptied by RunOnce, so news may arrive from another
    /// thread while the plain dictionaries are changed only as the loop handles it.
    /// </summary>
    private readonly ConcurrentQueue<ChatNews> _news = new();
    /// <summary>For each user, the connections that list it as a friend and so hear its status.</summary>
    private readonly Dictionary<string, HashSet<ChatConnection>> _watchers = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by all sends, so each message must be passed to Send before the next one is written.
    /// </summary>
    private readonly PacketWriter _writer = new(256);
    /// <summary>
    /// Set by Send, so a pass that sent nothing skips the flush.
    /// </summary>
    private bool _sent;

    public ChatService(IServerTransport transport, Func<double>? now = null, ChatServiceSettings? settings = null,
        IChatPopulation? population = null)
    {
        _transport = transport;
        _population = population ?? new InProcessChatPopulation();
        if (now is null)
        {
            // The default clock counts seconds from construction and, unlike the wall clock, never
            // jumps back, which the rate limits depend on.
            var stopwatch = Stopwatch.StartNew();
            now = () => stopwatch.Elapsed.TotalSeconds;
        }
        _now = now;
        _settings = settings ?? new ChatServiceSettings();
        _pump = new ConnectionPump<ChatConnection>(transport, id => new ChatConnection(id, _settings, _now()),
            (gone, _) => GoOffline(gone), HandleMessage);
    }

    public int OnlineCount => _online.Count;
    public long ClientsDropped { get; private set; }

    public void Start()
    {
        _population.Start(news =>
        {
            _news.Enqueue(news);
            // Wakes a loop that is blocked in WaitForEvents, which would otherwise leave the news
            // queued until its timeout.
            _transport.Wake();
        });
        _transport.Start();
    }

    /// <summary>
    /// Returns whether there was anything to do, so the caller can wait when idle. Client events
    /// and news share the budget and client events go first: if they use up maxEvents, the news
    /// stays queued for a later pass.
    /// </summary>
    public bool RunOnce(int maxEvents = 4096)
    {
        int handled = _pump.Drain(maxEvents);
        while (handled < maxEvents && _news.TryDequeue(out var news))
        {
            handled++;
            OnNews(news);
        }
        if (_sent)
        {
            _sent = false;
            _transport.Flush();
        }
        return handled > 0;
    }

    public void WaitForEvents(TimeSpan timeout) => _transport.WaitForEvents(timeout);

    internal void HandleMessage(ChatConnection connection, ReadOnlySpan<byte> payload)
    {
        // The size tests come first, so an empty or oversized message costs no token; any other
        // message takes one, whatever its type.
        if (payload.Length == 0 || payload.Length > ProtocolLimits.MaxClientMessageBytes || !connection.Messages.TryTake(1, _now()))
        {
            Violation(connection);
            return;
        }
        var reader = new PacketReader(payload);
        var type = (ChatMessageType)reader.ReadByte();
        if (connection.UserId.Length == 0 && type != ChatMessageType.Hello)
        {
            Violation(connection);
            return;
        }
        bool valid = type switch
        {
            ChatMessageType.Hello => OnHello(connection, ref reader),
            ChatMessageType.AddFriends => OnAddFriends(connection, ref reader),
            ChatMessageType.RemoveFriends => OnRemoveFriends(connection, ref reader),
            ChatMessageType.SetStatus => OnSetStatus(connection, ref reader),
            ChatMessageType.SendPrivate => OnSendPrivate(connection, ref reader),
            _ => false,
        };
        // False means malformed, not allowed or unknown. A well-formed request that merely changes
        // nothing returns true and isn't counted.
        if (!valid) Violation(connection);
    }

    private bool OnHello(ChatConnection connection, ref PacketReader reader)
    {
        string userId = reader.ReadString(ProtocolLimits.MaxUserIdChars);
        string secret = reader.ReadString(ProtocolLimits.MaxUserIdChars);
        // A second hello on the same connection is refused here, so a user id can't change once
        // set.
        if (!reader.IsCompleteAndValid || connection.UserId.Length > 0 || !IsUserId(userId) || secret.Length < 8) return false;
        byte[] proof = SHA256.HashData(Encoding.UTF8.GetBytes(secret));
        // The population gets the secret's hash rather than the secret itself, and decides whether
        // it matches the claim on this id.
        if (!_population.Claim(userId, proof))
        {
            Drop(connection, DisconnectCause.Refused);
            // True, because the connection is already dropped and a refused claim isn't to be
            // counted as a violation as well.
            return true;
        }
        if (_online.TryGetValue(userId, out var previous))
        {
            // the same player again, from a new connection: the old one goes
            Drop(previous, DisconnectCause.ServerDisconnect);
        }
        connection.UserId = userId;
        _online[userId] = connection;
        _population.Arrived(userId);
        _writer.Reset().WriteByte((byte)ChatMessageType.Welcome);
        Send(connection);
        return true;
    }

    /// <summary>
    /// Adds the ids, then reports the status of those who are not offline. Silence about a friend
    /// therefore means offline.
    /// </summary>
    private bool OnAddFriends(ChatConnection connection, ref PacketReader reader)
    {
        int count = reader.ReadUInt16();
        // Counts the ids as sent, duplicates and known friends included: with 250 held, a request
        // for 7 makes 257 and is refused whole.
        if (connection.Friends.Count + count > ProtocolLimits.MaxFriends) return false;
        // All ids are read and checked before the first is added, so a malformed message leaves
        // the list untouched.
        if (ReadUserIds(ref reader, count) is not { } added) return false;
        var elsewhere = new List<string>();
        foreach (string friend in added)
        {
            if (!connection.Friends.Add(friend)) continue;
            if (!_watchers.TryGetValue(friend, out var watchers))
            {
                _watchers[friend] = watchers = new HashSet<ChatConnection>();
                // Only the first local watcher starts the watch; StopWatching ends it when the
                // last one leaves.
                _population.Watch(friend);
            }
            watchers.Add(connection);
            if (!_online.TryGetValue(friend, out var online)) elsewhere.Add(friend);
            else if (online.Status != ChatStatus.Offline) SendStatus(connection, friend, online.Status);
        }
        if (elsewhere.Count == 0) return true;
        // Friends not connected here are asked for in one call; the answers are matched to the ids
        // by index.
        var statuses = _population.StatusesOf(elsewhere);
        for (int i = 0; i < elsewhere.Count; i++)
            if (statuses[i] != ChatStatus.Offline) SendStatus(connection, elsewhere[i], statuses[i]);
        return true;
    }

    /// <summary>Stops following users: their status no longer reaches this connection, and their places in the list are free again.</summary>
    private bool OnRemoveFriends(ChatConnection connection, ref PacketReader reader)
    {
        int count = reader.ReadUInt16();
        if (count > ProtocolLimits.MaxFriends || ReadUserIds(ref reader, count) is not { } removed) return false;
        // Ids that aren't in the list are passed over without an error.
        foreach (string friend in removed)
            if (connection.Friends.Remove(friend)) StopWatching(connection, friend);
        return true;
    }

    /// <summary>
    /// Gives null if any id is bad or bytes are left over. Callers must bound count first, since it
    /// sets the list's capacity and can be as high as 65535 on the wire.
    /// </summary>
    private static List<string>? ReadUserIds(ref PacketReader reader, int count)
    {
        var ids = new List<string>(count);
        for (int i = 0; i < count && !reader.Failed; i++)
        {
            string id = reader.ReadString(ProtocolLimits.MaxUserIdChars);
            if (!IsUserId(id)) reader.Fail();
            ids.Add(id);
        }
        return reader.IsCompleteAndValid ? ids : null;
    }

    private void StopWatching(ChatConnection connection, string friend)
    {
        // The entry goes only when this very removal emptied it, so each Watch is matched by one
        // Unwatch even if this is called again for the same pair.
        if (_watchers.TryGetValue(friend, out var watchers) && watchers.Remove(connection) && watchers.Count == 0)
        {
            _watchers.Remove(friend);
            _population.Unwatch(friend);
        }
    }

    private bool OnSetStatus(ChatConnection connection, ref PacketReader reader)
    {
        int status = reader.ReadInt32();
        if (!reader.IsCompleteAndValid || status is < 0 or > 9) return false;
        // Repeating the current status succeeds without sending anything to watchers or other
        // processes.
        if (connection.Status == status) return true;
        connection.Status = status;
        TellWatchers(connection.UserId, status);
        _population.StatusChanged(connection.UserId, status);
        return true;
    }

    /// <summary>The target gets the message from the connection's own user id; the sender gets its copy.</summary>
    private bool OnSendPrivate(ChatConnection connection, ref PacketReader reader)
    {
        string target = reader.ReadString(ProtocolLimits.MaxUserIdChars);
        string text = reader.ReadString(ProtocolLimits.MaxMessageChars);
        if (!reader.IsCompleteAndValid || !IsUserId(target)) return false;
        if (_online.TryGetValue(target, out var to))
        {
            // A message to oneself skips this send, leaving just the copy below, so it arrives
            // once.
            if (to != connection)
            {
                WritePrivate(connection.UserId, connection.UserId, text);
                Send(to);
            }
        }
        else
        {
            _population.SendPrivate(connection.UserId, target, text);
        }
        WritePrivate(connection.UserId, target, text);
        Send(connection);
        return true;
    }

    /// <summary>
    /// The channel is the other party as the receiver sees it. When A writes to B, B gets sender A
    /// and channel A, while A's copy has sender A and channel B.
    /// </summary>
    private void WritePrivate(string sender, string channel, string text)
    {
        _writer.Reset().WriteByte((byte)ChatMessageType.PrivateMessage);
        _writer.WriteString(sender);
        _writer.WriteString(channel);
        _writer.WriteString(text);
    }

    /// <param name="movedElsewhere">The user went on to another process, where it stays online.</param>
    private void GoOffline(ChatConnection connection, bool movedElsewhere = false)
    {
        foreach (string friend in connection.Friends) StopWatching(connection, friend);
        // Leaves early for a connection that never passed the hello or whose user id now belongs
        // to another connection, so the user isn't reported offline by mistake.
        if (connection.UserId.Length == 0 || !_online.TryGetValue(connection.UserId, out var current) || current != connection) return;
        _online.Remove(connection.UserId);
        // The user is still online in the other process, so watchers aren't told Offline and the
        // population gets no Left.
        if (movedElsewhere) return;
        if (connection.Status != ChatStatus.Offline) TellWatchers(connection.UserId, ChatStatus.Offline);
        _population.Left(connection.UserId);
    }

    /// <summary>
    /// News whose guard doesn't hold is ignored, such as a private message for a user who has gone
    /// offline here.
    /// </summary>
    private void OnNews(ChatNews news)
    {
        switch (news.Kind)
        {
            // For a user connected here the local status counts, so a report from elsewhere must
            // not override it.
            case ChatNewsKind.Status when !_online.ContainsKey(news.UserId):
                TellWatchers(news.UserId, news.Status);
                break;
            case ChatNewsKind.PrivateMessage when _online.TryGetValue(news.UserId, out var to):
                WritePrivate(news.Sender, news.Sender, news.Text);
                Send(to);
                break;
            case ChatNewsKind.ConnectedElsewhere when _online.TryGetValue(news.UserId, out var old):
                // Follows the steps of Drop, but with movedElsewhere set and Forget called in
                // place of Left.
                _pump.Connections.Remove(old.Id);
                GoOffline(old, movedElsewhere: true);
                _population.Forget(news.UserId);
                _transport.Disconnect(old.Id, (byte)DisconnectCause.ServerDisconnect);
                break;
        }
    }

    private void TellWatchers(string userId, int status)
    {
        if (!_watchers.TryGetValue(userId, out var watchers)) return;
        foreach (var watcher in watchers) SendStatus(watcher, userId, status);
    }

    private void SendStatus(ChatConnection to, string userId, int status)
    {
        _writer.Reset().WriteByte((byte)ChatMessageType.StatusUpdate);
        _writer.WriteString(userId);
        _writer.WriteInt32(status);
        Send(to);
    }

    private void Violation(ChatConnection connection)
    {
        // Add returns true once the connection has used up its allowance; until then the message
        // is just ignored.
        if (!connection.Violations.Add(_now())) return;
        // Counts drops for violations only, not refused hellos or replaced connections.
        ClientsDropped++;
        Drop(connection, DisconnectCause.Violations);
    }

    private void Drop(ChatConnection connection, DisconnectCause cause)
    {
        _pump.Connections.Remove(connection.Id);
        // Runs while UserId and Friends are still filled, since it needs both to find the entries
        // to remove.
        GoOffline(connection);
        _transport.Disconnect(connection.Id, (byte)cause);
    }

    private void Send(ChatConnection connection)
    {
        _transport.Send(connection.Id, _writer.Written, TransportChannel.Reliable);
        _sent = true;
    }

    /// <summary>Letters, digits, '-' and '_': friend codes and similar, nothing that could pose as another.</summary>
    internal static bool IsUserId(string text)
    {
        // Also turns away the empty text that ReadString gives on failure, and that marks a
        // connection without a hello.
        if (text.Length is 0 or > ProtocolLimits.MaxUserIdChars) return false;
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }
}
