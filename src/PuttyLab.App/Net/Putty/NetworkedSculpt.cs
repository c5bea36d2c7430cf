using PuttyLab.App.Core;
using PuttyLab.App.Net.Service;
using PuttyLab.App.Sim;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Putty;

/// <summary>
/// The regular clay of the two-player room: every dent is a "DeformMesh" call that both players apply, so
/// both copies keep the same dents. Reset is local.
/// </summary>
public sealed class NetworkedSculpt : RegularClay, IRemoteCallTarget
{
    private SoundManager? _sounds;
    private NetworkView? _view;

    public NetworkedSculpt()
    {
        radius = NetworkedClay.StartRadius;
        pull = NetworkedClay.StartPull;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _sounds = NetworkedClay.FindSounds(this);
    }

    protected override void Update()
    {
        NetworkedClay.PlaySounds(this, _sounds);
        if (!Input.PrimaryHeld)
        {
            ApplyMeshCollider();
            return;
        }
        NetworkedClay.SendTouches(this, _view ??= GetComponent<NetworkView>());
    }

    public bool OnRemoteCall(string method, ReadOnlySpan<NetValue> arguments) => NetworkedClay.TryDeform(this, method, arguments);
}
