/*
 * Drives the connection from connect to disconnect, including the return to a room after a drop.
 * Service runs once per frame: it retries a lost connection, lets ReceiveAll dispatch what
 * arrived, then samples the clock and streams object state where State allows it. A connected
 * transport is greeted with a hello, and the welcome that answers it leads to the lobby or, after
 * a drop, to SendRejoin and OnRejoined. Outgoing messages are built in one shared _writer, so each
 * must be sent or copied before the next is begun.
 */
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Client;

public sealed partial class RoomClient
{
    /// <summary>How long after a drop the client keeps trying to get its seat back; the service holds it as long.</summary>
    public double RejoinWindowSeconds { get; set; } = 15;
    /// <summary>
    /// Wait after a failed attempt before the next one; the first attempt after a drop does not
    /// wait.
    /// </summary>
    public double ReconnectRetrySeconds { get; set; } = 0.5;

    private const int MaxHeldMessages = 1024;
    private readonly List<byte[]> _heldWhileAway = new();
    private byte[] _rejoinToken = Array.Empty<byte>();
    private uint _lastEventNumber;
    private double _droppedAt;
    /// <summary>
    /// Infinity means that no attempt is due, for example while one is already under way.
    /// </summary>
    private double _nextReconnect = double.PositiveInfinity;
    private double _nextClockSample;
    private double _nextStreamSend;

    /// <summary>Connects to the service; the connected-to-master callback follows, or disconnected with a cause.</summary>
    public bool Connect()
    {
        if (State != ClientState.Disconnected) return false;
        State = ClientState.Connecting;
        OpenTransport();
        return true;
    }

    /// <summary>Ends the connection; left-room (when in one) and disconnected follow.</summary>
    public void Disconnect()
    {
        switch (State)
        {
            case ClientState.Disconnected:
                return;
            case ClientState.Reconnecting:
                LeaveRoom();
                return;
            default:
                // State stays as it is here; the callbacks are raised when Service reads the
                // transport's Disconnected event.
                _transport?.Disconnect();
                _transport?.Flush();
                break;
        }
    }

    /// <summary>Call once per frame: delivers what arrived as callbacks, samples the clock, streams owned objects.</summary>
    public void Service()
    {
        double now = _localNow();
        if (State == ClientState.Reconnecting) ServiceReconnect(now);
        // Comes before the checks below so that they see the State these messages led to.
        ReceiveAll();
        if (State is ClientState.Lobby or ClientState.Joining or ClientState.InRoom or ClientState.Leaving && now >= _nextClockSample)
            SampleClock(now);
        if (InRoom && now >= _nextStreamSend)
        {
            // Keeps the rhythm without making up for lost time: with an interval of 0.05 and a
            // send due at 10.00, a frame at 10.02 sets 10.05, while one at 10.30 sets 10.30 and
            // skips the missed sends.
            _nextStreamSend = Math.Max(_nextStreamSend + SendInterval, now);
            SendStreams();
        }
    }

    /// <summary>Blocks until something may have arrived, for tools that have no frame loop.</summary>
    public void WaitForEvents(TimeSpan timeout) => _transport?.WaitForEvents(timeout);

    private void OpenTransport()
    {
        _transport?.Dispose();
        _transport = NewTransport();
        _transport.Connect();
        _transport.Flush();
    }

    private void OnTransportConnected()
    {
        bool movingOver = State == ClientState.Joining && _reserved is not null;
        if (State is not (ClientState.Connecting or ClientState.Reconnecting) && !movingOver) return;
        // Reconnecting and Joining are kept, because the answering welcome is handled according to
        // State.
        if (State == ClientState.Connecting) State = ClientState.Introducing;
        _writer.Reset().WriteByte((byte)MessageType.Hello);
        _writer.WriteString(GameVersion);
        _writer.WriteString(_nickName);
        PropertyTable.Write(_writer, _properties);
        // SendReliable would hold the hello back while Reconnecting, and the rejoin could never
        // start.
        SendNow();
    }

    private void OnTransportDisconnected(DisconnectCause cause)
    {
        double now = _localNow();
        if (State == ClientState.Reconnecting)
        {
            _nextReconnect = now + ReconnectRetrySeconds;
            return;
        }
        if (State == ClientState.Disconnected) return;
        bool wasInRoom = State is ClientState.InRoom or ClientState.Leaving && CurrentRoom is not null;
        // A drop inside a room raises no callback: the room and its objects are kept, and the
        // first attempt comes with the next Service call.
        if (State == ClientState.InRoom && cause is DisconnectCause.Timeout or DisconnectCause.ServerUnreachable)
        {
            State = ClientState.Reconnecting;
            _droppedAt = now;
            _nextReconnect = now;
            return;
        }
        // Everything is reset before the callbacks, so a listener can call Connect from
        // OnDisconnected.
        State = ClientState.Disconnected;
        _transport?.Dispose();
        _transport = null;
        ForgetElsewhere();
        if (wasInRoom)
        {
            ClearRoom();
            Raise(l => l.OnLeftRoom());
        }
        Raise(l => l.OnDisconnected(cause));
    }

    private void ServiceReconnect(double now)
    {
        // Tested before the retry time, so that an attempt still under way is cut off too. With a
        // drop at 100 s and a window of 15, the client gives up at 115 s.
        if (now - _droppedAt >= RejoinWindowSeconds)
        {
            AbandonReconnect();
            ClearRoom();
            Raise(l => l.OnLeftRoom());
            Raise(l => l.OnDisconnected(DisconnectCause.Timeout));
            return;
        }
        if (now < _nextReconnect) return;
        _nextReconnect = double.PositiveInfinity;
        OpenTransport();
    }

    /// <summary>
    /// Stops the attempts but leaves the room data in place; callers follow with ClearRoom and the
    /// callbacks.
    /// </summary>
    private void AbandonReconnect()
    {
        State = ClientState.Disconnected;
        ForgetElsewhere();
        _heldWhileAway.Clear();
        _transport?.Dispose();
        _transport = null;
    }

    /// <summary>After a drop the hello is answered by a welcome; the seat is then asked back with its token.</summary>
    private void SendRejoin()
    {
        _writer.Reset().WriteByte((byte)MessageType.Rejoin);
        _writer.WriteString(CurrentRoom!.Name);
        _writer.WriteBytes(_rejoinToken);
        _writer.WriteUInt32(_lastEventNumber);
        SendNow();
    }

    private void OnRejoined()
    {
        State = ClientState.InRoom;
        foreach (var held in _heldWhileAway) _transport?.Send(held, TransportChannel.Reliable);
        _heldWhileAway.Clear();
        _transport?.Flush();
    }

    private void SampleClock(double now)
    {
        // Samples are 0.1 s apart until the clock has 8 of them, then 2 s apart.
        _nextClockSample = now + (Clock.SampleCount < 8 ? 0.1 : 2.0);
        _writer.Reset().WriteByte((byte)MessageType.TimeRequest);
        _writer.WriteDouble(now);
        SendNow();
    }

    private void SendStreams()
    {
        int count = 0;
        int countPosition = 0;
        foreach (var networkObject in _objects.Values)
        {
            if (networkObject.Observer is not { } observer) continue;
            // Checked anew for each send, so a new master takes over the scene's objects without
            // further steps.
            if (!(networkObject.IsMine || (networkObject.IsSceneObject && IsMasterClient))) continue;
            // The header is written for the first streamed object, so a client with nothing to
            // stream sends nothing. The count is not known yet; its byte is patched in SendBatch.
            if (count == 0)
            {
                _writer.Reset().WriteByte((byte)MessageType.Stream);
                _writer.WriteDouble(NetworkTime);
                countPosition = _writer.Position;
                _writer.WriteByte(0);
            }
            _stateWriter.Reset();
            // Runs while _objects is enumerated and _writer holds a half-built batch, so an
            // observer must not call Instantiate or Rpc from here.
            observer.WriteState(_stateWriter);
            if (_stateWriter.Length > ProtocolLimits.MaxStreamBytesPerView)
                throw new InvalidOperationException($"Stream state of view {networkObject.ViewId} is over 128 bytes.");
            _writer.WriteInt32(networkObject.ViewId);
            _writer.WriteUInt16((ushort)_stateWriter.Length);
            _writer.WriteBytes(_stateWriter.Written);
            if (++count == ProtocolLimits.MaxStreamViewsPerBatch)
            {
                SendBatch(countPosition, count);
                count = 0;
            }
        }
        if (count > 0) SendBatch(countPosition, count);
    }

    private void SendBatch(int countPosition, int count)
    {
        _writer.PatchByte(countPosition, (byte)count);
        _transport?.Send(_writer.Written, TransportChannel.Stream);
        _transport?.Flush();
    }

    /// <summary>Sends the reliable message in the writer, or holds it while the connection is being restored.</summary>
    private void SendReliable()
    {
        if (State == ClientState.Reconnecting)
        {
            // Rpc is the operation that gets here while reconnecting. The message is kept as an
            // array because _writer is reset for the next one; beyond 1024 held messages, further
            // ones are dropped.
            if (_heldWhileAway.Count < MaxHeldMessages) _heldWhileAway.Add(_writer.ToArray());
            return;
        }
        SendNow();
    }

    private void SendNow()
    {
        _transport?.Send(_writer.Written, TransportChannel.Reliable);
        _transport?.Flush();
    }
}
