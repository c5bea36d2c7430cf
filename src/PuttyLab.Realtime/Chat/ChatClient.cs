/*
 * Runs a chat session over a transport made by the supplied factory. Connect only starts the
 * transport; the Hello carrying the user id and secret leaves from Service once the transport
 * reports Connected, and the session counts as connected when a Welcome comes back. Until then the
 * methods that send friends, status or messages return false. They share one writer with the
 * Hello, and each message is sent and flushed before the next is built, so calls must not overlap.
 */
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Chat;

/// <summary>A player's connection to the chat service; everything happens on the thread that calls <see cref="Service"/>.</summary>
public sealed class ChatClient : IDisposable
{
    private readonly Func<IClientTransport> _transportFactory;
    private readonly List<IChatListener> _listeners = new();
    private readonly PacketWriter _writer = new(256);
    private IClientTransport? _transport;
    private string _secret = "";
    /// <summary>
    /// Set by Connect and cleared by the first accepted Welcome or a disconnect event, so a
    /// repeated Welcome does not raise OnConnected again.
    /// </summary>
    private bool _introducing;

    public ChatClient(Func<IClientTransport> transportFactory) => _transportFactory = transportFactory;

    public string UserId { get; private set; } = "";
    public bool IsConnected { get; private set; }

    public void AddListener(IChatListener listener) => _listeners.Add(listener);
    public void RemoveListener(IChatListener listener) => _listeners.Remove(listener);

    /// <summary>Connects as <paramref name="userId"/>; <paramref name="secret"/> (8 or more characters, kept by the
    /// player) proves it is the same player next time.</summary>
    public void Connect(string userId, string secret)
    {
        // The transport stays set after Disconnect until Service handles the Disconnected event or
        // Dispose runs, so reconnecting earlier throws.
        if (_transport is not null) throw new InvalidOperationException("Already connected or connecting.");
        UserId = userId;
        _secret = secret;
        _introducing = true;
        _transport = _transportFactory();
        _transport.Connect();
        _transport.Flush();
    }

    public bool AddFriends(IReadOnlyCollection<string> userIds) => SendUserIds(ChatMessageType.AddFriends, userIds);

    /// <summary>Stops following these users' status.</summary>
    public bool RemoveFriends(IReadOnlyCollection<string> userIds) => SendUserIds(ChatMessageType.RemoveFriends, userIds);

    /// <summary>As many messages as it takes for each to stay within what the service accepts from a client.</summary>
    private bool SendUserIds(ChatMessageType type, IReadOnlyCollection<string> userIds)
    {
        if (!IsConnected) return false;
        // One type byte plus the two-byte count written by SendBatch.
        const int header = 3;
        var batch = new List<string>();
        int size = header;
        foreach (string id in userIds)
        {
            // An id is budgeted at its UTF-8 length plus two: two five-letter ASCII ids bring the
            // size to 3 + 7 + 7 = 17.
            int idSize = 2 + System.Text.Encoding.UTF8.GetByteCount(id);
            // The count check keeps an empty batch from being sent when the first id alone exceeds
            // the limit.
            if (batch.Count > 0 && size + idSize > ProtocolLimits.MaxClientMessageBytes)
            {
                if (!SendBatch(type, batch)) return false;
                batch.Clear();
                size = header;
            }
            batch.Add(id);
            size += idSize;
        }
        // An empty collection sends nothing and still returns true.
        return batch.Count == 0 || SendBatch(type, batch);
    }

    private bool SendBatch(ChatMessageType type, List<string> userIds)
    {
        _writer.Reset().WriteByte((byte)type);
        _writer.WriteUInt16((ushort)userIds.Count);
        foreach (string id in userIds) _writer.WriteString(id);
        return SendNow();
    }

    public bool SetOnlineStatus(int status)
    {
        if (!IsConnected) return false;
        _writer.Reset().WriteByte((byte)ChatMessageType.SetStatus);
        _writer.WriteInt32(status);
        return SendNow();
    }

    /// <summary>Sends a text to one user; the service returns a copy to this client too.</summary>
    public bool SendPrivateMessage(string target, string message)
    {
        if (!IsConnected) return false;
        _writer.Reset().WriteByte((byte)ChatMessageType.SendPrivate);
        _writer.WriteString(target);
        _writer.WriteString(message);
        return SendNow();
    }

    public void Disconnect()
    {
        // Leaves IsConnected and the transport field alone; handling the Disconnected event clears
        // them and tells the listeners.
        _transport?.Disconnect();
        _transport?.Flush();
    }

    /// <summary>Call once per frame: raises the callbacks of everything that arrived.</summary>
    public void Service()
    {
        // The field is read again on each pass because a callback may dispose this client or a
        // disconnect may clear it, which ends the loop.
        while (_transport is { } transport && transport.TryReceive(out var transportEvent))
        {
            try
            {
                switch (transportEvent.Kind)
                {
                    case TransportEventKind.Connected:
                        _writer.Reset().WriteByte((byte)ChatMessageType.Hello);
                        _writer.WriteString(UserId);
                        _writer.WriteString(_secret);
                        SendNow();
                        break;
                    case TransportEventKind.Disconnected:
                        OnDisconnected(transportEvent.Cause);
                        break;
                    case TransportEventKind.Data:
                        HandleServiceMessage(transportEvent.Payload);
                        break;
                }
            }
            finally
            {
                // Runs even when a listener throws; the exception still leaves Service, and events
                // not yet received wait for the next call.
                transportEvent.Release();
            }
        }
    }

    public void Dispose()
    {
        // Drops the connection without raising OnDisconnected.
        _transport?.Dispose();
        _transport = null;
        IsConnected = false;
    }

    internal void HandleServiceMessage(ReadOnlySpan<byte> payload)
    {
        var reader = new PacketReader(payload);
        switch ((ChatMessageType)reader.ReadByte())
        {
            case ChatMessageType.Welcome when reader.IsCompleteAndValid && _introducing:
                _introducing = false;
                IsConnected = true;
                // Iterates over a copy so that listeners can add or remove themselves during the
                // callback.
                foreach (var listener in _listeners.ToArray()) listener.OnConnected();
                break;
            case ChatMessageType.StatusUpdate:
            {
                string user = reader.ReadString(ProtocolLimits.MaxUserIdChars);
                int status = reader.ReadInt32();
                // Fields are used only after the whole message has read correctly; otherwise it is
                // dropped without a callback.
                if (!reader.IsCompleteAndValid) return;
                foreach (var listener in _listeners.ToArray()) listener.OnStatusUpdate(user, status);
                break;
            }
            case ChatMessageType.PrivateMessage:
            {
                string sender = reader.ReadString(ProtocolLimits.MaxUserIdChars);
                string channel = reader.ReadString(ProtocolLimits.MaxUserIdChars);
                string text = reader.ReadString(ProtocolLimits.MaxMessageChars);
                if (!reader.IsCompleteAndValid) return;
                // The channel precedes the text in the message but follows it in the callback.
                foreach (var listener in _listeners.ToArray()) listener.OnPrivateMessage(sender, text, channel);
                break;
            }
        }
    }

    private void OnDisconnected(DisconnectCause cause)
    {
        // State is cleared before listeners run, so one may call Connect from OnDisconnected
        // without hitting the already-connected exception.
        _transport?.Dispose();
        _transport = null;
        IsConnected = false;
        _introducing = false;
        foreach (var listener in _listeners.ToArray()) listener.OnDisconnected(cause);
    }

    private bool SendNow()
    {
        // True means the message was handed to the transport, not that the service received it.
        if (_transport is null) return false;
        _transport.Send(_writer.Written, TransportChannel.Reliable);
        _transport.Flush();
        return true;
    }
}
