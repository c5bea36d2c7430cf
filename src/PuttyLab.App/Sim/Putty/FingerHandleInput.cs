using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Net.Service;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Scene;
using PuttyLab.Realtime.Protocol;
using PuttyLab.SoftBody;

namespace PuttyLab.App.Sim;

/// <summary>
/// A finger handle's touch input: the handle follows the touch with finger id <see cref="FingerID"/>, holds
/// particles while the touch is down and lets go when it ends. In the two-player room a networked handle
/// switches itself on and off through the remote call "ActivateFinger" so both players' copies agree.
/// </summary>
public sealed class FingerHandleInput : Component, IFingerHandle, IRemoteCallTarget
{
    public const string ActivateFingerCall = "ActivateFinger";
    public const string LiquidOffSound = "LiquidOff";
    public const string AudioTag = "Audio";
    public const string ControllerTag = "Controller";

    /// <summary>This handle's particle handle.</summary>
    public ParticleHandle? Finger { get; set; }
    /// <summary>The audio assistant; found by the tag "Audio" at creation unless set before.</summary>
    public IPuttySounds? AudioManager { get; set; }
    /// <summary>The app seam for the in-game check; the world's <see cref="ISoftPuttyContext"/> unless set.</summary>
    public ISoftPuttyContext? Model { get; set; }
    /// <summary>The putty this handle drives.</summary>
    public SoftPuttyHandling? AnchorScript { get; set; }
    /// <summary>Which touch drives this handle.</summary>
    public int FingerID { get; set; } = 1;
    /// <summary>The handle's network identity in the two-player room; none in local play.</summary>
    public IFingerNetworkView? NetworkView { get; set; }
    public bool Networked { get; set; }
    /// <summary>A robot partner's finger, moved by the robot; this component leaves it alone.</summary>
    public bool Robot { get; set; }

    /// <summary>
    /// Tells whether a finger's touch lies over a button or panel; such touches never move a handle.
    /// None asks the world's user interface.
    /// </summary>
    public Func<int, bool>? TouchOverUi { get; set; }

    /// <summary>The camera touches are taken through; the main camera unless set.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Touch began or moved this frame and the handle followed it.</summary>
    public bool FollowedThisFrame { get; private set; }

    protected override void OnCreate()
    {
        Finger ??= GetComponent<FingerParticleHandle>()?.Handle;
        if (Finger is not null)
        {
            Finger.UnpinAll();
            Finger.Enabled = false;
        }
        NetworkView ??= GetComponent<IFingerNetworkView>();
        AudioManager ??= World.FindWithTag(AudioTag)?.GetComponent<IPuttySounds>();
    }

    protected override void LateUpdate()
    {
        FollowedThisFrame = false;
        var putty = AnchorScript;
        if (Robot || putty is null)
            return;
        if (Networked)
        {
            if (NetworkView is { IsMine: false } || !putty.RespondsToFingers)
                return;
        }
        else if (!putty.RespondsToFingers)
        {
            return;
        }

        var touches = Input.Touches;
        for (int k = 0; k < touches.Length; k++)
        {
            var touch = touches[k];
            if (touch.FingerId != FingerID)
                continue;
            if (TouchOverUi is { } overUi ? overUi(touch.FingerId) : World.Ui.IsPointerOverUI(touch.FingerId))
                break;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                case TouchPhase.Moved:
                    FollowTouch(touch.Position);
                    if (Finger is not null && !(Finger.IsActive && Finger.Enabled))
                    {
                        if (Networked)
                            SendActivate(true);
                        else
                            SwitchOn(Finger);
                    }
                    break;
                case TouchPhase.Ended:
                    if (Networked)
                        SendActivate(false);
                    else if (Finger is not null)
                        SwitchOff(Finger, putty);
                    break;
            }
            if (AudioManager is not null && Input.PrimaryReleasedThisFrame && (Networked || IsInGame()))
                AudioManager.Shot(LiquidOffSound);
        }
    }

    /// <summary>
    /// The remote call "ActivateFinger" with "True" or "False": switches the particle handle on (unless it is
    /// on already) or off, and on a partner's copy shows the finger marker exactly while it is on.
    /// </summary>
    public void ActivateFinger(string A)
    {
        var finger = Finger;
        if (finger is null)
            return;
        bool on = A == "True";
        if (on)
        {
            if (finger.IsActive && finger.Enabled)
                return;
            SwitchOn(finger);
        }
        else
        {
            finger.UnpinAll();
            finger.Enabled = false;
            AnchorScript?.ClearDistance();
        }
        if (NetworkView is { IsMine: false })
        {
            var marker = GetComponent<MeshRenderer>();
            if (marker is not null)
                marker.Visible = on;
        }
    }

    bool IRemoteCallTarget.OnRemoteCall(string method, ReadOnlySpan<NetValue> arguments)
    {
        if (method != ActivateFingerCall) return false;
        RemoteArguments.Expect(arguments, 1);
        ActivateFinger(RemoteArguments.Text(arguments, 0));
        return true;
    }

    /// <summary>Attaches this handle to a putty's soft body, makes the putty its anchor and activates the handle.</summary>
    public void AttachTo(SoftPuttyHandling putty)
    {
        ArgumentNullException.ThrowIfNull(putty);
        var particleHandle = GetComponent<FingerParticleHandle>()
            ?? throw new InvalidOperationException($"The finger handle '{Object.Path}' has no particle handle.");
        particleHandle.AttachTo(putty.Body);
        Finger ??= particleHandle.Handle;
        AnchorScript = putty;
        Object.SetActive(true);
    }

    void IFingerHandle.AttachTo(ISoftBodyPutty putty)
    {
        if (putty is SoftPuttyHandling soft)
            AttachTo(soft);
        else
            Log.Warning($"The finger handle '{Object.Path}' cannot drive a {putty.GetType().Name}.");
    }

    /// <summary>Lets go of everything the handle holds; it takes hold again at its finger's next move.</summary>
    public void Release()
    {
        if (Finger is null)
            return;
        Finger.UnpinAll();
        Finger.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (!Networked)
            return;
        World.FindWithTag(ControllerTag)?.GetComponent<INetworkedPuttyController>()?.ForceEnd();
    }

    private void FollowTouch(Vector2 screen)
    {
        var camera = Camera ?? Camera.Main(World);
        if (camera is null)
            return;
        // keep the handle's depth in front of the camera; only its place in the screen plane follows the touch
        var onScreen = camera.WorldToScreenPoint(Transform.Position);
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, onScreen.Z));
        GetComponent<FingerParticleHandle>()?.SyncPose();
        FollowedThisFrame = true;
    }

    private static void SwitchOn(ParticleHandle finger)
    {
        finger.UnpinAll();
        finger.Enabled = true;
    }

    private static void SwitchOff(ParticleHandle finger, SoftPuttyHandling putty)
    {
        finger.UnpinAll();
        finger.Enabled = false;
        putty.ClearDistance();
    }

    private void SendActivate(bool on)
    {
        if (NetworkView is { } view)
            view.SendToAll(ActivateFingerCall, on ? "True" : "False");
        else
            ActivateFinger(on ? "True" : "False");
    }

    private bool IsInGame() => (Model ?? AppSoftPuttyContext.Of(World)).IsInGame;
}
