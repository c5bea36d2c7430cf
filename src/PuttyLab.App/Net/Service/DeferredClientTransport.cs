using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Net.Service;

/// <summary>
/// A connection to a room service whose address may still be on its way (an embedded server starting on a
/// worker). Connecting waits for the address without blocking the frame; no address, or none in time, ends as
/// an unreachable service, the way a dead network would.
/// </summary>
public sealed class DeferredClientTransport : IClientTransport
{
    public const double DefaultWaitSeconds = 10;

    private readonly Task<Func<IClientTransport>?> _opener;
    private readonly Func<double> _now;
    private readonly double _waitSeconds;
    private IClientTransport? _inner;
    private double _waitingSince = double.NaN;
    /// <summary>Set when the wait has ended without a connection: the cause to report.</summary>
    private DisconnectCause? _ended;

    /// <param name="opener">Makes the real connection once the address is known; null when there is no service.</param>
    /// <param name="now">Steady seconds, for the wait limit.</param>
    public DeferredClientTransport(Task<Func<IClientTransport>?> opener, Func<double> now, double waitSeconds = DefaultWaitSeconds)
    {
        _opener = opener;
        _now = now;
        _waitSeconds = waitSeconds;
    }

    public void Connect()
    {
        _waitingSince = _now();
        TryOpen();
    }

    public bool TryReceive(out TransportEvent transportEvent)
    {
        if (_inner is null && !double.IsNaN(_waitingSince)) TryOpen();
        if (_inner is not null) return _inner.TryReceive(out transportEvent);
        if (_ended is { } cause)
        {
            _ended = null;
            _waitingSince = double.NaN;
            transportEvent = TransportEvent.Disconnected(0, cause);
            return true;
        }
        transportEvent = default;
        return false;
    }

    public void WaitForEvents(TimeSpan timeout) => _inner?.WaitForEvents(timeout);

    public void Send(ReadOnlySpan<byte> bytes, TransportChannel channel) => _inner?.Send(bytes, channel);

    public void Flush() => _inner?.Flush();

    public void Disconnect()
    {
        if (_inner is not null)
        {
            _inner.Disconnect();
            return;
        }
        // still waiting for the address: give up now, as a closed connection would
        if (!double.IsNaN(_waitingSince)) _ended ??= DisconnectCause.ClientDisconnect;
    }

    public void Dispose()
    {
        _inner?.Dispose();
        _inner = null;
        _waitingSince = double.NaN;
    }

    private void TryOpen()
    {
        if (_ended is not null) return;
        if (!_opener.IsCompleted)
        {
            if (_now() - _waitingSince >= _waitSeconds) _ended = DisconnectCause.ServerUnreachable;
            return;
        }
        // completed, so this does not wait
#pragma warning disable RS0030
        var open = _opener.IsCompletedSuccessfully ? _opener.Result : null;
#pragma warning restore RS0030
        if (open is null)
        {
            _ended = DisconnectCause.ServerUnreachable;
            return;
        }
        _inner = open();
        _inner.Connect();
        _inner.Flush();
    }
}
