using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>
/// Pins particles of one actor to a moving frame (a fingertip). Each pinned particle keeps its offset in
/// the handle's own frame, so it follows the handle as it moves and turns. A disabled handle holds nothing.
/// </summary>
public sealed class ParticleHandle
{
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private bool _enabled = true;
    private float _gripReach = DefaultGripReach;

    /// <summary>Three times the toy's grab radius: a grip can open out, it cannot shed the putty it holds.</summary>
    public const float DefaultGripReach = 1.5f;

    // pinned particle indices; slots are swapped on removal so both pin and unpin are O(1)
    internal int[] Pinned = [];
    internal int PinnedCount;

    // tells this handle's particles from another's on the same actor
    internal int GripId;

    // pose at the last solved step time, and the poses a step runs between
    internal HandlePose Solved;
    internal HandlePose StepStart;
    internal HandlePose StepEnd;

    public ParticleHandle() { }

    public ParticleHandle(SoftBodyActor actor) { AttachTo(actor); }

    /// <summary>The actor whose particles this handle pins, if any.</summary>
    public SoftBodyActor? Actor { get; private set; }

    public Vector3 Position
    {
        get => _position;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"A handle position must be finite, not {value}.", nameof(value));
            _position = value;
        }
    }

    public Quaternion Rotation
    {
        get => _rotation;
        set
        {
            float length = value.Length();
            if (!(length > 1e-6f) || !float.IsFinite(length))
                throw new ArgumentException($"A handle rotation must be a finite non-zero quaternion, not {value}.", nameof(value));
            _rotation = Quaternion.Normalize(value);
        }
    }

    /// <summary>Disabling lets go of every pinned particle; a disabled handle refuses new pins.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (!value)
                UnpinAll();
            _enabled = value;
        }
    }

    /// <summary>
    /// How far from the handle, in x-y, the skin may slide a particle it holds while making room in a crowded or
    /// turned-over patch (a particle pinned further out stays as far out as it was pinned). Where a triangle between
    /// particles that several fingers hold stays turned over, the grip opens out to one and a half times this, since
    /// the patch cannot turn back otherwise. Applies to pins made from now on.
    /// </summary>
    public float GripReach
    {
        get => _gripReach;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "GripReach must be zero or positive and finite.");
            _gripReach = value;
        }
    }

    /// <summary>Enabled, attached, and its actor is simulating.</summary>
    public bool IsActive => _enabled && Actor is { Enabled: true };

    public int PinCount => PinnedCount;

    /// <summary>The particle in pin slot <paramref name="slot"/> (0..PinCount-1); slots change order when particles are unpinned.</summary>
    public int GetPinnedParticle(int slot)
    {
        if ((uint)slot >= (uint)PinnedCount)
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"The handle pins {PinnedCount} particles.");
        return Pinned[slot];
    }

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves to another actor; pins on the previous one are released.</summary>
    public void AttachTo(SoftBodyActor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (ReferenceEquals(actor, Actor))
            return;
        Detach();
        actor.AddHandle(this);
        Actor = actor;
        Solved = Current;
    }

    public void Detach()
    {
        if (Actor is null)
            return;
        UnpinAll();
        Actor.RemoveHandle(this);
        Actor = null;
    }

    /// <summary>
    /// Pins <paramref name="particle"/> so that it is held at <paramref name="worldPosition"/> relative to this
    /// handle; <paramref name="inverseMass"/> is the particle's inverse mass as its links see it while held
    /// (0 makes the links unable to move it at all). A particle held by another handle changes hands.
    /// Returns false, pinning nothing, when the handle is disabled.
    /// </summary>
    public bool Pin(int particle, Vector3 worldPosition, float inverseMass)
    {
        var actor = Actor ?? throw new InvalidOperationException("Attach the handle to an actor before pinning particles.");
        if (!_enabled)
            return false;
        actor.PinFor(this, particle, worldPosition, inverseMass);
        return true;
    }

    /// <summary>Lets go of one particle; false when this handle does not hold it.</summary>
    public bool Unpin(int particle)
    {
        var actor = Actor;
        if (actor is null || (uint)particle >= (uint)actor.ParticleCount || !ReferenceEquals(actor.PinnedBy(particle), this))
            return false;
        actor.RemovePin(this, particle);
        return true;
    }

    public void UnpinAll()
    {
        var actor = Actor;
        if (actor is null)
            return;
        while (PinnedCount > 0)
            actor.RemovePin(this, Pinned[PinnedCount - 1]);
    }

    public bool Holds(int particle) =>
        Actor is { } actor && (uint)particle < (uint)actor.ParticleCount && ReferenceEquals(actor.PinnedBy(particle), this);

    internal HandlePose Current => new(_position, _rotation);

    /// <summary>Nothing is held, so there is no motion to spread over the coming steps.</summary>
    internal void BeginFrame()
    {
        if (PinnedCount == 0)
            Solved = Current;
    }

    /// <summary>Sets the poses of the next step as fractions of the way from the solved pose to the current one.</summary>
    internal void PrepareStep(float from, float to)
    {
        var current = Current;
        StepStart = HandlePose.Lerp(Solved, current, from);
        StepEnd = HandlePose.Lerp(Solved, current, to);
    }

    internal void EndFrame(float reached)
    {
        if (reached > 0f)
            Solved = HandlePose.Lerp(Solved, Current, reached);
    }
}
