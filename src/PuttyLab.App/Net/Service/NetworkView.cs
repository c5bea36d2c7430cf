using PuttyLab.App.Sim;
using PuttyLab.Engine.Scene;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Service;

/// <summary>
/// A scene object's network identity in the room: the same view id on every client, an owner (a player, or
/// the room for objects of the scene), and the object's streamed components. Made and bound by the
/// <see cref="NetworkViewRegistry"/> before the object's other components are created, so they can ask
/// <see cref="IsMine"/> from their creation on.
/// </summary>
public sealed class NetworkView : Component, IStreamObserver, IFingerNetworkView, INetworkView
{
    private NetworkViewRegistry? _registry;
    private IStreamObserver[] _observed = [];

    public int ViewId { get; private set; }
    /// <summary>The owning player's number; 0 for an object of the room.</summary>
    public int OwnerActor { get; private set; }
    /// <summary>This client owns the object: it streams it and sends its owner calls.</summary>
    public bool IsMine { get; private set; }
    public bool IsRoomObject => OwnerActor == 0;
    /// <summary>The template the object was made from; empty for an object of the room.</summary>
    public string Template { get; private set; } = "";
    public NetworkObject? Network { get; private set; }
    public bool IsConnected => _registry?.Client.IsConnected ?? false;
    /// <summary>The service's synchronised time in seconds.</summary>
    public double NetworkTime => _registry?.Client.NetworkTime ?? 0;
    /// <summary>The components streamed with this object, in component order.</summary>
    public IReadOnlyList<IStreamObserver> Observed => _observed;

    internal void Bind(NetworkViewRegistry registry, NetworkObject network)
    {
        _registry = registry;
        Network = network;
        ViewId = network.ViewId;
        OwnerActor = network.OwnerActor;
        IsMine = network.IsMine;
        Template = network.Template;
        var observed = new List<IStreamObserver>();
        Object.GetComponents(observed);
        observed.Remove(this);
        _observed = observed.ToArray();
        network.Observer = _observed.Length > 0 ? this : null;
    }

    /// <summary>Runs the call here at once and on every other client of the room; false when not in a room.</summary>
    public bool SendToAll(string method, params ReadOnlySpan<NetValue> arguments) =>
        _registry is { } registry && registry.Client.Rpc(ViewId, method, arguments);

    void IFingerNetworkView.SendToAll(string method, string argument) => SendToAll(method, NetValue.From(argument));

    void IStreamObserver.WriteState(PacketWriter writer)
    {
        foreach (var observed in _observed) observed.WriteState(writer);
    }

    void IStreamObserver.ReadState(ref PacketReader reader, double sendTime)
    {
        if (IsDestroyed || Object.IsDestroying) return;
        foreach (var observed in _observed) observed.ReadState(ref reader, sendTime);
    }

    protected override void OnDestroyed()
    {
        if (Network is { } network) network.Observer = null;
        _registry?.Forget(this);
    }
}
