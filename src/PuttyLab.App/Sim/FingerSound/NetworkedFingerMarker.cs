using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// A marker that follows the primary pointer at its own screen depth, for the networked scene. The marker
/// of the local player is remembered in <see cref="LocalPlayerInstance"/> and survives scene changes.
/// </summary>
public sealed class NetworkedFingerMarker : Component
{
    /// <summary>The local player's marker object.</summary>
    public static SceneObject? LocalPlayerInstance;

    /// <summary>
    /// The marker's network view; none means local play, where the marker is the local player's. Set it
    /// before the object becomes active: ownership is looked at when the marker is created.
    /// </summary>
    public INetworkView? View { get; set; }

    private bool IsLocalPlayers => View?.IsMine ?? true;

    protected override void OnCreate()
    {
        if (IsLocalPlayers) LocalPlayerInstance = Object;
    }

    // outside the activation pass, where moving the object to the root would upset its siblings' walk
    protected override void Start() => Object.KeepAcrossSceneLoads();

    protected override void LateUpdate()
    {
        if (View is { IsMine: false, IsConnected: true }) return;
        var input = Input;
        if (input.PrimaryPressedThisFrame) MoveToPointer(input.PointerPosition);
        if (input.PrimaryHeld) MoveToPointer(input.PointerPosition);
    }

    protected override void OnDestroyed()
    {
        if (LocalPlayerInstance == Object) LocalPlayerInstance = null;
    }

    private void MoveToPointer(Vector2 pointer)
    {
        var camera = Camera.Main(World);
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screen.Z));
    }
}
