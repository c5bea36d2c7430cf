using PuttyLab.App.Core;
using PuttyLab.App.Net.Service;
using PuttyLab.App.Sim;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Putty;

/// <summary>
/// The magic clay of the two-player room: dents from either player arrive as "DeformMesh" calls, and the
/// springs follow this player's own pointer, so a player who is touching holds every dent, the partner's
/// too, until letting go.
/// </summary>
public sealed class NetworkedMagic : MagicClay, IRemoteCallTarget
{
    private SoundManager? _sounds;
    private NetworkView? _view;

    public NetworkedMagic()
    {
        radius = NetworkedClay.StartRadius;
        pull = NetworkedClay.StartPull;
        // a player who has not touched the clay yet sees the partner's dents wobble out, as after a release
        SpringingBack = true;
    }

    /// <summary>This player let go: the springs are bringing the clay back.</summary>
    public bool returntoplace => SpringingBack;

    protected override void OnCreate() => _sounds = NetworkedClay.FindSounds(this);

    protected override void Update()
    {
        NetworkedClay.PlaySounds(this, _sounds);
        FollowPointerWithSprings();
        if (!Input.PrimaryHeld)
        {
            ApplyMeshCollider();
            return;
        }
        NetworkedClay.SendTouches(this, _view ??= GetComponent<NetworkView>());
    }

    /// <summary>Back to the starting shape at rest.</summary>
    public override void ResetMesh()
    {
        if (originalVertices.Length != displacedVertices.Length) return;
        originalVertices.AsSpan().CopyTo(displacedVertices);
        Array.Clear(vertexVelocities);
        WriteOwnMesh(displacedVertices);
    }

    public bool OnRemoteCall(string method, ReadOnlySpan<NetValue> arguments) => NetworkedClay.TryDeform(this, method, arguments);
}
