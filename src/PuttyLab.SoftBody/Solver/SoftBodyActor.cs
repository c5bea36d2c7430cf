using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace PuttyLab.SoftBody;

/// <summary>
/// A soft body made of particles tied by distance constraints along lattice edges, solved by a
/// <see cref="ParticleSolver"/>. Particles are addressed by index; positions are world positions.
/// </summary>
public sealed partial class SoftBodyActor
{
    private readonly int _count;
    private readonly Vector4[] _start;      // the starting shape; w = base inverse mass
    private readonly Vector4[] _positions;  // w = inverse mass as the constraints see it (a pin may change it)
    private readonly Vector4[] _previous;   // at the start of the current substep
    private readonly Vector4[] _stepStart;  // at the start of the last step, for drawing between steps
    private readonly Vector4[] _velocities; // w stays 0
    private readonly Vector3[] _render;
    private readonly float[] _inverseMass;
    private readonly SkinParticles _skinParticles;

    private readonly DistanceConstraints _constraints;
    private readonly SkinConstraints _skin;
    private readonly int[] _surfaceEdges; // constraints between two front-layer particles
    private readonly int[] _anchors;

    private SoftBodyMaterial _material;

    public SoftBodyActor(ParticleLattice lattice, SoftBodyMaterial? material = null)
    {
        ArgumentNullException.ThrowIfNull(lattice);
        _material = material ?? new SoftBodyMaterial();
        _material.Validate();
        Lattice = lattice;
        _count = lattice.ParticleCount;

        _start = new Vector4[_count];
        _inverseMass = new float[_count];
        var positions = lattice.Positions;
        var masses = lattice.InverseMasses;
        for (int i = 0; i < _count; i++)
        {
            _start[i] = new Vector4(positions[i], masses[i]);
            _inverseMass[i] = masses[i];
        }
        _skinParticles = new SkinParticles(_count, _inverseMass);
        _positions = (Vector4[])_start.Clone();
        _previous = (Vector4[])_start.Clone();
        _stepStart = (Vector4[])_start.Clone();
        _velocities = new Vector4[_count];
        _render = new Vector3[_count];

        var skinTriangles = SkinTriangles(lattice);
        ConstraintColouring.Order(lattice.Edges, skinTriangles, _count,
            out var edgeOrder, out var edgeStarts, out var triangleOrder, out var triangleStarts);
        _constraints = new DistanceConstraints(lattice.Edges, positions, edgeOrder, edgeStarts);
        _skin = new SkinConstraints(skinTriangles, positions, triangleOrder, triangleStarts);
        _skin.SetMinimumShares(_material.MinSkinArea, _material.MinSkinRoundness);
        _calmMove = CalmMoveShare * MeanEdge(_skin, positions);
        _surfaceEdges = SurfaceEdges(_constraints, lattice.SurfaceParticleCount);

        _pinOwner = new ParticleHandle?[_count];
        _pinSlot = new int[_count];
        _pinOffset = new Vector3[_count];
        _pinInverseMass = new float[_count];
        _pinFrom = new Vector3[_count];
        _pinBlend = new float[_count];
        _pinTarget = new Vector3[_count];
        _pinReach = new float[_count];

        var anchored = lattice.IsAnchored;
        var anchors = new List<int>();
        for (int i = 0; i < _count; i++)
        {
            if (anchored[i])
                anchors.Add(i);
        }
        _anchors = anchors.ToArray();

        _restOffsets = new Vector4[_count];
        _restShape = new Vector3[_count];
        SetRestShape(_start);
        ForgetAdoptedShape();
        CopyRender(1f);
    }

    public ParticleLattice Lattice { get; }

    public int ParticleCount => _count;

    /// <summary>A disabled actor is not simulated; it keeps its shape and its pins.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Takes effect from the next step.</summary>
    public SoftBodyMaterial Material
    {
        get => _material;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            if (value.MinSkinArea != _material.MinSkinArea || value.MinSkinRoundness != _material.MinSkinRoundness)
                _skin.SetMinimumShares(value.MinSkinArea, value.MinSkinRoundness);
            _material = value;
        }
    }

    /// <summary>Distance constraints (lattice edges).</summary>
    public int ConstraintCount => _constraints.Count;

    /// <summary>Skin triangles: the surface triangles of every layer.</summary>
    public int SkinTriangleCount => _skin.Count;

    /// <summary>Number of colour batches the constraints are solved in.</summary>
    public int BatchCount => _constraints.BatchCount;

    /// <summary>
    /// Vector lanes (AVX) for the constraints and the particle passes where the machine has them; false forces
    /// the scalar loops, which give the same bits, so tests can hold one against the other.
    /// </summary>
    internal bool Vectorised { get; set; } = Avx.IsSupported;

    /// <summary>Position after the last solver step.</summary>
    public Vector3 GetPosition(int particle)
    {
        CheckIndex(particle);
        var p = _positions[particle];
        return new Vector3(p.X, p.Y, p.Z);
    }

    public void CopyPositionsTo(Span<Vector3> destination)
    {
        if (destination.Length < _count)
            throw new ArgumentException($"The destination holds {destination.Length} positions, the actor has {_count} particles.", nameof(destination));
        for (int i = 0; i < _count; i++)
        {
            var p = _positions[i];
            destination[i] = new Vector3(p.X, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Positions for drawing, refreshed after every solver update: blended between the last two steps
    /// when the solver interpolates, so motion stays smooth at any frame rate.
    /// </summary>
    public ReadOnlySpan<Vector3> RenderPositions => _render;

    /// <summary>The particle's own inverse mass (not the one a pin lends it).</summary>
    public float GetInverseMass(int particle)
    {
        CheckIndex(particle);
        return _inverseMass[particle];
    }

    public Vector3 GetVelocity(int particle)
    {
        CheckIndex(particle);
        var v = _velocities[particle];
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>Used from the next step on; a pinned or fixed particle ignores it.</summary>
    public void SetVelocity(int particle, Vector3 velocity)
    {
        CheckIndex(particle);
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y) || !float.IsFinite(velocity.Z))
            throw new ArgumentException($"A velocity must be finite, not {velocity}.", nameof(velocity));
        if (_inverseMass[particle] == 0f)
            return;
        _velocities[particle] = new Vector4(velocity, 0f);
    }

    /// <summary>Back to the starting shape, at rest, with its original rest lengths, holding nothing.</summary>
    public void Reset()
    {
        for (int h = 0; h < _handles.Count; h++)
            _handles[h].UnpinAll();
        Array.Copy(_start, _positions, _count);
        Array.Copy(_start, _previous, _count);
        Array.Copy(_start, _stepStart, _count);
        Array.Clear(_velocities);
        Array.Copy(_constraints.StartRest, _constraints.Rest, _constraints.Count);
        SetRestShape(_start);
        ForgetAdoptedShape();
        _settlingLeft = 0f;
        _adoptedUnmoved = false;
        CopyRender(1f);
    }

    /// <summary>The mean of |length − rest| / rest over all edges: 0 at rest.</summary>
    public float MeanRelativeStretch()
    {
        var a = _constraints.A;
        var b = _constraints.B;
        var rest = _constraints.Rest;
        double sum = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            float length = EdgeLength(a[i], b[i]);
            if (rest[i] > 0f)
                sum += MathF.Abs(length - rest[i]) / rest[i];
        }
        return rest.Length == 0 ? 0f : (float)(sum / rest.Length);
    }

    /// <summary>The largest length / rest over all edges.</summary>
    public float MaxEdgeRatio()
    {
        float max = 0f;
        for (int i = 0; i < _constraints.Count; i++)
            max = MathF.Max(max, EdgeRatio(i));
        return max;
    }

    /// <summary>Constraint <paramref name="i"/>'s length over its rest length; 0 for a zero rest length.</summary>
    private float EdgeRatio(int i)
    {
        float rest = _constraints.Rest[i];
        return rest > 0f ? EdgeLength(_constraints.A[i], _constraints.B[i]) / rest : 0f;
    }

    private float EdgeLength(int a, int b)
    {
        var d = _positions[a] - _positions[b];
        return MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
    }

    internal void CopyRender(float alpha)
    {
        ref var positions = ref MemoryMarshal.GetArrayDataReference(_positions);
        ref var stepStart = ref MemoryMarshal.GetArrayDataReference(_stepStart);
        ref var render = ref MemoryMarshal.GetArrayDataReference(_render);
        if (alpha >= 1f)
        {
            for (int i = 0; i < _count; i++)
                Unsafe.Add(ref render, i) = Unsafe.Add(ref positions, i).AsVector128().AsVector3();
            return;
        }
        for (int i = 0; i < _count; i++)
            Unsafe.Add(ref render, i) = Vector4.Lerp(Unsafe.Add(ref stepStart, i), Unsafe.Add(ref positions, i), alpha).AsVector128().AsVector3();
    }

    private void CheckIndex(int particle)
    {
        if ((uint)particle >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(particle), particle, $"The actor has {_count} particles.");
    }
}
