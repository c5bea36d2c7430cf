using PuttyLab.Engine.Scene;
using PuttyLab.SoftBody;

namespace PuttyLab.App.Sim;

/// <summary>
/// The particle handle of a finger handle object: particles pinned to it follow the object's transform.
/// The putty it is attached to copies the object's pose into the handle before every solver update.
/// </summary>
public sealed class FingerParticleHandle : Component
{
    public ParticleHandle Handle { get; } = new();

    /// <summary>The putty whose particles this handle pins, if any.</summary>
    public PuttySoftBody? Body { get; private set; }

    /// <summary>Attaches to a putty's soft body; pins on a previous putty are released.</summary>
    public void AttachTo(PuttySoftBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (ReferenceEquals(body, Body))
            return;
        Detach();
        Handle.AttachTo(body.Actor);
        body.Register(this);
        Body = body;
        SyncPose();
    }

    public void Detach()
    {
        Body?.Unregister(this);
        Body = null;
        Handle.Detach();
    }

    /// <summary>Copies the object's world pose into the particle handle.</summary>
    public void SyncPose() => Handle.SetPose(Transform.Position, Transform.Rotation);

    protected override void OnDestroyed() => Detach();
}
