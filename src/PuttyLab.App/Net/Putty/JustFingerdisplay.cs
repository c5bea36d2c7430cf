using System.Numerics;
using PuttyLab.App.Net.Service;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Scene;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Putty;

/// <summary>
/// A finger that only shows where a player touches a clay: the owner's copy follows its touch and tells the
/// partner when it is down ("ActivateFinger" "True") or lifted ("False"); the partner's copy shows its marker
/// exactly while it is down. The owner's marker never changes.
/// </summary>
public sealed class JustFingerdisplay : Component, IRemoteCallTarget
{
    private NetworkView? _view;

    /// <summary>Which touch this finger follows.</summary>
    public int FingerID { get; set; } = 1;

    private NetworkView? View => _view ??= GetComponent<NetworkView>();

    protected override void LateUpdate()
    {
        if (View is not { IsMine: true } view) return;
        var touches = Input.Touches;
        for (int k = 0; k < touches.Length; k++)
        {
            var touch = touches[k];
            if (touch.FingerId != FingerID) continue;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                case TouchPhase.Moved:
                    Follow(touch.Position);
                    view.SendToAll(FingerHandleInput.ActivateFingerCall, "True");
                    break;
                case TouchPhase.Ended:
                    view.SendToAll(FingerHandleInput.ActivateFingerCall, "False");
                    break;
            }
        }
    }

    public void ActivateFinger(string A)
    {
        if (View is { IsMine: true }) return;
        if (GetComponent<MeshRenderer>() is { } marker) marker.Visible = A == "True";
    }

    public bool OnRemoteCall(string method, ReadOnlySpan<NetValue> arguments)
    {
        if (method != FingerHandleInput.ActivateFingerCall) return false;
        RemoteArguments.Expect(arguments, 1);
        ActivateFinger(RemoteArguments.Text(arguments, 0));
        return true;
    }

    private void Follow(Vector2 screen)
    {
        var camera = Camera.Main(World);
        if (camera is null) return;
        var onScreen = camera.WorldToScreenPoint(Transform.Position);
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, onScreen.Z));
    }
}
