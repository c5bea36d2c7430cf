using System.Numerics;

namespace PuttyLab.SoftBody;

public sealed partial class SoftBodyActor
{
    private readonly List<ParticleHandle> _handles = new();
    private int _gripIds;
    private readonly ParticleHandle?[] _pinOwner;
    private readonly int[] _pinSlot;          // where the particle sits in its handle's list
    private readonly Vector3[] _pinOffset;    // in the handle's frame
    private readonly float[] _pinInverseMass;
    private readonly Vector3[] _pinFrom;      // where the particle was when pinned
    private readonly float[] _pinBlend;       // 0..1 of the way from _pinFrom to the target
    private readonly Vector3[] _pinTarget;    // this substep's target
    private readonly float[] _pinReach;       // how far from its handle, in x-y, the skin may slide it
    // how far past its reach, as a share of it, a grip opens for a turned-over triangle
    private const float UnturningReachFactor = 1.5f;
    private bool _gripGaveOut;                // a slide the skin asked for went past a grip's reach

    /// <summary>The handles attached to this actor, in the order they were attached.</summary>
    public IReadOnlyList<ParticleHandle> Handles => _handles;

    public bool IsPinned(int particle)
    {
        CheckIndex(particle);
        return _pinOwner[particle] is not null;
    }

    public ParticleHandle? PinnedBy(int particle)
    {
        CheckIndex(particle);
        return _pinOwner[particle];
    }

    internal void AddHandle(ParticleHandle handle)
    {
        _handles.Add(handle);
        handle.GripId = ++_gripIds;
        if (handle.Pinned.Length < _count)
            handle.Pinned = new int[_count];
        handle.PinnedCount = 0;
    }

    internal void RemoveHandle(ParticleHandle handle) => _handles.Remove(handle);

    internal void PinFor(ParticleHandle handle, int particle, Vector3 worldPosition, float inverseMass)
    {
        CheckIndex(particle);
        if (!float.IsFinite(worldPosition.X) || !float.IsFinite(worldPosition.Y) || !float.IsFinite(worldPosition.Z))
            throw new ArgumentException($"A pin position must be finite, not {worldPosition}.", nameof(worldPosition));
        if (!(inverseMass >= 0f) || !float.IsFinite(inverseMass))
            throw new ArgumentOutOfRangeException(nameof(inverseMass), inverseMass, "A pin's inverse mass must be zero or positive.");

        var owner = _pinOwner[particle];
        if (owner is not null && !ReferenceEquals(owner, handle))
            RemovePin(owner, particle);
        if (owner is null || !ReferenceEquals(owner, handle))
        {
            // a handle that held nothing has no motion to interpolate: start its steps from where it is now
            if (handle.PinnedCount == 0)
                handle.Solved = handle.Current;
            int slot = handle.PinnedCount++;
            handle.Pinned[slot] = particle;
            _pinSlot[particle] = slot;
            _pinOwner[particle] = handle;
        }

        var p = _positions[particle];
        _pinOffset[particle] = handle.Current.ToLocal(worldPosition);
        var offset = _pinOffset[particle];
        _pinReach[particle] = MathF.Max(handle.GripReach, new Vector2(offset.X, offset.Y).Length());
        _pinInverseMass[particle] = inverseMass;
        _pinFrom[particle] = new Vector3(p.X, p.Y, p.Z);
        _pinBlend[particle] = 0f;
        _pinTarget[particle] = _pinFrom[particle];
        _positions[particle].W = inverseMass;
        _skinParticles.Pinned[particle] = true;
        _skinParticles.Grip[particle] = handle.GripId;
        _skinParticles.PinWeights[particle] = inverseMass;
        _skinParticles.Slides[particle] = Vector2.Zero;
        _skinParticles.Unturning[particle] = false;
    }

    internal void RemovePin(ParticleHandle handle, int particle)
    {
        int slot = _pinSlot[particle];
        int last = handle.Pinned[--handle.PinnedCount];
        handle.Pinned[slot] = last;
        _pinSlot[last] = slot;
        _pinOwner[particle] = null;
        _positions[particle].W = _inverseMass[particle];
        _skinParticles.Pinned[particle] = false;
    }

    /// <summary>Works out this substep's pin targets and puts the pinned particles there.</summary>
    private void MovePinsToTargets(float t, float blendStep)
    {
        for (int h = 0; h < _handles.Count; h++)
        {
            var handle = _handles[h];
            if (handle.PinnedCount == 0)
                continue;
            var pose = HandlePose.Lerp(handle.StepStart, handle.StepEnd, t);
            var pinned = handle.Pinned;
            for (int k = 0; k < handle.PinnedCount; k++)
            {
                int p = pinned[k];
                var target = pose.ToWorld(_pinOffset[p]);
                float blend = _pinBlend[p];
                if (blend < 1f)
                {
                    // a fresh pin eases in, so pressing into the putty never yanks it in one substep
                    blend = MathF.Min(1f, blend + blendStep);
                    _pinBlend[p] = blend;
                    target = Vector3.Lerp(_pinFrom[p], target, blend);
                }
                _pinTarget[p] = target;
                _positions[p] = new Vector4(target, _pinInverseMass[p]);
            }
        }
    }

    /// <summary>
    /// Constraints may have nudged pinned particles; the pin has the last word. What the skin asked of a held
    /// particle moves its grip instead, in the handle's own frame, so it stays where the skin put it.
    /// </summary>
    private void SnapPins(float t, bool endOfStep = false)
    {
        var slides = _skinParticles.Slides;
        var unturning = _skinParticles.Unturning;
        // a grip opens out only after the step's last skin passes, which see the step's turned-over triangles as
        // they stay (opened in the substeps, a grip yanked about winds the putty further); and never for one finger
        // alone, which would trail what it holds and keep it past the tear distance
        bool mayOpen = endOfStep && HoldingHandles() > 1;
        for (int h = 0; h < _handles.Count; h++)
        {
            var handle = _handles[h];
            var pinned = handle.Pinned;
            Quaternion? toLocal = null;
            for (int k = 0; k < handle.PinnedCount; k++)
            {
                int p = pinned[k];
                var slide = slides[p];
                if (slide != Vector2.Zero)
                {
                    var shift = new Vector3(slide, 0f);
                    toLocal ??= Quaternion.Conjugate(HandlePose.Lerp(handle.StepStart, handle.StepEnd, t).Rotation);
                    var offset = _pinOffset[p] + Vector3.Transform(shift, toLocal.Value);
                    float far = new Vector2(offset.X, offset.Y).Length();
                    float reach = _pinReach[p];
                    if (far > reach && mayOpen && unturning[p])
                    {
                        // a patch wound inside grips run out of reach cannot turn back unless one gives: the
                        // grip opens out for good, as far as a turned-over triangle needs, up to its widest
                        reach = MathF.Min(far, MathF.Max(reach, handle.GripReach * UnturningReachFactor));
                        _pinReach[p] = reach;
                    }
                    if (far > reach)
                    {
                        // a grip gives only so far; beyond that the finger drags the particle as it is
                        offset = new Vector3(offset.X * (reach / far), offset.Y * (reach / far), offset.Z);
                        _gripGaveOut = true;
                        shift = Vector3.Transform(offset - _pinOffset[p], Quaternion.Conjugate(toLocal.Value));
                    }
                    _pinOffset[p] = offset;
                    _pinTarget[p] += shift;
                    _pinFrom[p] += shift;
                    slides[p] = Vector2.Zero;
                }
                unturning[p] = false;
                _positions[p] = new Vector4(_pinTarget[p], _pinInverseMass[p]);
            }
        }
    }
}
