using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>
/// The particles of a soft body at rest and how they are linked, plus what a renderer needs.
/// Particles are stored layer by layer; the first <see cref="SurfaceParticleCount"/> form the front
/// layer, so surface vertex i is particle i and the render mesh can follow the particles directly.
/// </summary>
public sealed class ParticleLattice
{
    private readonly Vector3[] _positions;
    private readonly float[] _inverseMasses;
    private readonly LatticeEdge[] _edges;
    private readonly int[] _surfaceTriangles;
    private readonly Vector2[] _surfaceUvs;
    private readonly bool[] _boundary;
    private readonly bool[] _anchored;

    /// <param name="positions">Rest position of every particle.</param>
    /// <param name="inverseMasses">Inverse mass of every particle; 0 fixes a particle in place.</param>
    /// <param name="edges">Distance links between particles.</param>
    /// <param name="surfaceParticleCount">How many leading particles make the front surface.</param>
    /// <param name="surfaceTriangles">Index triples into the surface particles, counter-clockwise as the camera sees them (x right, y up).</param>
    /// <param name="surfaceUvs">Texture coordinate per surface particle, 0..1 over the outline's bounds.</param>
    /// <param name="boundary">Per surface particle: it lies on the outline.</param>
    /// <param name="layers">Number of stacked copies of the surface.</param>
    /// <param name="anchored">Per particle: drawn back to its starting place; null for none.</param>
    public ParticleLattice(
        Vector3[] positions, float[] inverseMasses, LatticeEdge[] edges,
        int surfaceParticleCount, int[] surfaceTriangles, Vector2[] surfaceUvs, bool[] boundary, int layers = 1,
        bool[]? anchored = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(inverseMasses);
        ArgumentNullException.ThrowIfNull(edges);
        ArgumentNullException.ThrowIfNull(surfaceTriangles);
        ArgumentNullException.ThrowIfNull(surfaceUvs);
        ArgumentNullException.ThrowIfNull(boundary);
        if (positions.Length == 0)
            throw new ArgumentException("A lattice needs at least one particle.", nameof(positions));
        if (inverseMasses.Length != positions.Length)
            throw new ArgumentException("There must be one inverse mass per particle.", nameof(inverseMasses));
        if (surfaceParticleCount < 0 || surfaceParticleCount > positions.Length)
            throw new ArgumentOutOfRangeException(nameof(surfaceParticleCount));
        if (surfaceUvs.Length != surfaceParticleCount || boundary.Length != surfaceParticleCount)
            throw new ArgumentException("Texture coordinates and boundary flags are per surface particle.");
        if (surfaceTriangles.Length % 3 != 0)
            throw new ArgumentException("Surface triangles come in index triples.", nameof(surfaceTriangles));
        if (layers < 1)
            throw new ArgumentOutOfRangeException(nameof(layers));
        if (anchored is not null && anchored.Length != positions.Length)
            throw new ArgumentException("Anchor flags are per particle.", nameof(anchored));
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Particle {i} has a position that is not finite.", nameof(positions));
            if (!(inverseMasses[i] >= 0f) || !float.IsFinite(inverseMasses[i]))
                throw new ArgumentException($"Particle {i} has an inverse mass that is negative or not finite.", nameof(inverseMasses));
        }
        for (int i = 0; i < edges.Length; i++)
        {
            var e = edges[i];
            if ((uint)e.A >= (uint)positions.Length || (uint)e.B >= (uint)positions.Length || e.A == e.B)
                throw new ArgumentException($"Edge {i} ({e.A}, {e.B}) does not join two different particles.", nameof(edges));
        }
        for (int i = 0; i < surfaceTriangles.Length; i++)
        {
            if ((uint)surfaceTriangles[i] >= (uint)surfaceParticleCount)
                throw new ArgumentException($"Surface triangle index {surfaceTriangles[i]} is not a surface particle.", nameof(surfaceTriangles));
        }

        _positions = positions;
        _inverseMasses = inverseMasses;
        _edges = edges;
        _surfaceTriangles = surfaceTriangles;
        _surfaceUvs = surfaceUvs;
        _boundary = boundary;
        _anchored = anchored ?? new bool[positions.Length];
        SurfaceParticleCount = surfaceParticleCount;
        Layers = layers;
    }

    public int ParticleCount => _positions.Length;
    public int SurfaceParticleCount { get; }
    public int Layers { get; }

    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<float> InverseMasses => _inverseMasses;
    public ReadOnlySpan<LatticeEdge> Edges => _edges;

    /// <summary>Index triples into the surface particles (which are particles 0..SurfaceParticleCount-1).</summary>
    public ReadOnlySpan<int> SurfaceTriangles => _surfaceTriangles;

    public ReadOnlySpan<Vector2> SurfaceUvs => _surfaceUvs;

    /// <summary>Per surface particle: it sits on the outline (the rim of the render mesh).</summary>
    public ReadOnlySpan<bool> IsBoundary => _boundary;

    /// <summary>Per particle: drawn back to its starting place by the actor's anchor stiffness.</summary>
    public ReadOnlySpan<bool> IsAnchored => _anchored;
}
