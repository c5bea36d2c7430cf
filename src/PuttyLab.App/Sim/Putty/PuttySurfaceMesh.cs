using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.SoftBody;

namespace PuttyLab.App.Sim;

/// <summary>
/// The drawn skin of a soft-body putty: the lattice's front surface raised into a rounded cushion towards
/// the camera, following the particles every frame. The cushion thins where the putty is stretched and
/// swells where it is squeezed, as a fixed amount of slime would. Optionally each triangle is split in four
/// with the new points lifted onto a curved patch through the corner normals, so the silhouette and the
/// highlight stay round rather than faceted.
/// </summary>
public sealed class PuttySurfaceMesh
{
    /// <summary>Software rendering draws about this many vertices per putty within a frame.</summary>
    public const int DefaultMaxVertices = 20_000;

    private const float MinThinning = 0.3f;
    private const float MaxSwell = 1.6f;

    private readonly int _surfaceCount;
    private readonly int[] _triangles;     // coarse, into the surface particles
    private readonly int[] _edgeA;
    private readonly int[] _edgeB;
    private readonly float[] _restArea;    // xy area of the triangles round each vertex at rest
    private readonly float[] _area;
    private readonly Vector3[] _coarse;    // world positions of the drawn surface points
    private readonly Vector3[] _coarseNormals;
    private readonly bool _smooth;
    private readonly Vector3[] _rest;      // the surface particles at rest
    private readonly Vector4[] _field;     // per point: x-y shift from rest, depth from rest, cushion stretch ratio
    private readonly SkinFieldSmoother _smoother;
    private readonly RimDistance _rim;
    private readonly float _cushionHeight;
    private readonly float _rimWidth;
    private readonly int[] _triangleEdges; // per coarse triangle corner k: the edge from corner k to corner k + 1
    private readonly float[] _bulge;       // per edge: squared distance of its drawn middle from the chord's middle
    private readonly bool[] _split;        // per edge: its middle is drawn
    private readonly int[] _drawn;         // the triangles drawn this frame
    private readonly int[] _linkA;         // every surface edge once
    private readonly int[] _linkB;
    private readonly Vector3[] _normalSum;

    /// <summary>
    /// How deep, in world units, a press or a bulge can show in the drawn skin: deeper presses ease towards it,
    /// so a finger pinned far behind the putty shows as a dimple in it rather than a shaft through it.
    /// </summary>
    public const float DrawnDepthReach = 1.0f;

    /// <summary>An edge whose drawn middle stands off its chord by less than this (world units, a tenth of a pixel in the toy's window) is flat.</summary>
    public const float MaxFlatBulge = 0.0015f;

    public PuttySurfaceMesh(ParticleLattice lattice, float cushionHeight, bool smooth = true, int maxVertices = DefaultMaxVertices)
    {
        ArgumentNullException.ThrowIfNull(lattice);
        if (!(cushionHeight >= 0f) || !float.IsFinite(cushionHeight))
            throw new ArgumentOutOfRangeException(nameof(cushionHeight), cushionHeight, "The cushion height must be zero or positive.");
        int n = lattice.SurfaceParticleCount;
        if (n == 0 || lattice.SurfaceTriangles.Length == 0)
            throw new ArgumentException("The lattice has no front surface to draw.", nameof(lattice));
        if (n > Mesh.MaxVertexCount)
            throw new ArgumentException($"The lattice's surface has {n} particles; a mesh holds at most {Mesh.MaxVertexCount}.", nameof(lattice));

        _surfaceCount = n;
        _triangles = lattice.SurfaceTriangles.ToArray();
        _coarse = new Vector3[n];
        _coarseNormals = new Vector3[n];
        _area = new float[n];
        _restArea = new float[n];
        var rest = lattice.Positions[..n];
        AccumulateAreas(rest, _restArea);
        _cushionHeight = cushionHeight;
        _rimWidth = cushionHeight * 1.5f;

        var edgeOf = new Dictionary<long, int>();
        var edgeA = new List<int>();
        var edgeB = new List<int>();
        var triangleEdges = _triangleEdges = new int[_triangles.Length];
        for (int t = 0; t < _triangles.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int a = _triangles[t + k];
                int b = _triangles[t + (k + 1) % 3];
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (!edgeOf.TryGetValue(key, out int e))
                {
                    e = edgeA.Count;
                    edgeOf[key] = e;
                    edgeA.Add(a);
                    edgeB.Add(b);
                }
                triangleEdges[t + k] = e;
            }
        }

        var trianglesOfEdge = new int[edgeA.Count];
        foreach (int e in triangleEdges)
            trianglesOfEdge[e]++;
        var outlineEdge = Array.ConvertAll(trianglesOfEdge, count => count == 1);
        var links = (A: edgeA.ToArray(), B: edgeB.ToArray());
        _rest = rest.ToArray();
        _field = new Vector4[n];
        _smoother = new SkinFieldSmoother(rest, links.A, links.B, outlineEdge, lattice.IsBoundary);
        _linkA = links.A;
        _linkB = links.B;
        _normalSum = new Vector3[n];
        _rim = new RimDistance(rest, links.A, links.B, lattice.IsBoundary, _rimWidth, OutlineAnchored(lattice));
        _smooth = smooth && n + edgeA.Count <= Math.Min(maxVertices, Mesh.MaxVertexCount);
        _edgeA = _smooth ? _linkA : [];
        _edgeB = _smooth ? _linkB : [];
        _bulge = new float[_edgeA.Length];
        _split = new bool[_edgeA.Length];
        _drawn = _smooth ? new int[_triangles.Length * 4] : [];

        var uvs = lattice.SurfaceUvs;
        int vertexCount = _smooth ? n + _edgeA.Length : n;
        var uv = new Vector2[vertexCount];
        for (int i = 0; i < n; i++)
            uv[i] = new Vector2(uvs[i].X, 1f - uvs[i].Y); // the lattice's v runs up, the picture's rows run down
        for (int e = 0; e < _edgeA.Length; e++)
            uv[n + e] = (uv[_edgeA[e]] + uv[_edgeB[e]]) * 0.5f;

        int[] meshTriangles;
        if (_smooth)
        {
            meshTriangles = new int[_triangles.Length * 4];
            int w = 0;
            for (int t = 0; t < _triangles.Length; t += 3)
            {
                int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
                w = SplitAll(meshTriangles, w, a, b, c, n + triangleEdges[t], n + triangleEdges[t + 1], n + triangleEdges[t + 2]);
            }
        }
        else
        {
            meshTriangles = (int[])_triangles.Clone();
        }

        Mesh = new Mesh("PuttySurface", new Vector3[vertexCount], meshTriangles, new Vector3[vertexCount], uv);
        Refresh(rest, Matrix4x4.Identity);
    }

    public Mesh Mesh { get; }

    /// <summary>Particles of the front layer; particle p lies under surface point p mod this count.</summary>
    public int SurfaceCount => _surfaceCount;

    public bool IsSmoothed => _smooth;

    /// <summary>The drawn surface point above a particle's column, in world space, as of the last refresh.</summary>
    public Vector3 SurfacePoint(int particle)
    {
        if (particle < 0)
            throw new ArgumentOutOfRangeException(nameof(particle), particle, "A particle index is zero or more.");
        return _coarse[particle % _surfaceCount];
    }

    /// <summary>
    /// Rebuilds the drawn surface from world particle positions (the actor's render positions);
    /// <paramref name="worldToLocal"/> takes world points into the drawing object's space.
    /// </summary>
    public void Refresh(ReadOnlySpan<Vector3> particles, in Matrix4x4 worldToLocal)
    {
        int n = _surfaceCount;
        if (particles.Length < n)
            throw new ArgumentException($"The surface needs {n} particle positions, {particles.Length} were given.", nameof(particles));

        AccumulateAreas(particles[..n], _area);
        // a press moves the whole putty back a little and the fingers' patches a lot: depth eases in relative to
        // the putty's mean depth, so the dimple shows and the putty's own place does not change
        float meanDepth = 0f;
        for (int i = 0; i < n; i++)
            meanDepth += particles[i].Z - _rest[i].Z;
        meanDepth /= n;
        for (int i = 0; i < n; i++)
        {
            var p = particles[i];
            var r = _rest[i];
            float area = _area[i];
            // same volume over a larger area: thinner, clamped so a thread never vanishes nor a squeeze towers
            float ratio = area > 1e-9f ? _restArea[i] / area : MaxSwell;
            _field[i] = new Vector4(p.X - r.X, p.Y - r.Y, EaseDepth(p.Z - r.Z - meanDepth), Math.Clamp(ratio, MinThinning, MaxSwell));
        }
        // fingers pin a patch to one depth and crowd the particles round it, and each particle's share of area
        // jumps from one to the next round a grab: averaged over their neighbours, the shifts from rest, the depth and
        // the cushion run smooth instead of creasing along the lattice; and a putty at rest, moved or turned is drawn
        // as it is, since only its departures from rest are averaged
        _smoother.Smooth(_field);
        for (int i = 0; i < n; i++)
        {
            var f = _field[i];
            var r = _rest[i];
            _coarse[i] = new Vector3(r.X + f.X, r.Y + f.Y, r.Z + meanDepth + f.Z);
        }
        // the cushion rounds off towards the outline as it is now, so a strand pulled thin is round, not flat-topped
        _rim.Update(_coarse);
        var rimDistance = _rim.Distance;
        for (int i = 0; i < n; i++)
            _coarse[i].Z -= CushionHeight(rimDistance[i]) * _field[i].W;

        Array.Clear(_coarseNormals);
        var tris = _triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var va = _coarse[a];
            var face = Vector3.Cross(_coarse[c] - va, _coarse[b] - va);
            _coarseNormals[a] += face;
            _coarseNormals[b] += face;
            _coarseNormals[c] += face;
        }
        for (int i = 0; i < n; i++)
        {
            float l2 = _coarseNormals[i].LengthSquared();
            _coarseNormals[i] = l2 > 0f ? _coarseNormals[i] / MathF.Sqrt(l2) : new Vector3(0f, 0f, -1f);
        }

        var vertices = Mesh.Vertices;
        bool identity = worldToLocal.IsIdentity;
        for (int i = 0; i < n; i++)
            vertices[i] = identity ? _coarse[i] : Vector3.Transform(_coarse[i], worldToLocal);
        for (int e = 0; e < _edgeA.Length; e++)
        {
            int a = _edgeA[e], b = _edgeB[e];
            var pa = _coarse[a];
            var pb = _coarse[b];
            var na = _coarseNormals[a];
            var nb = _coarseNormals[b];
            // the middle of the cubic edge curve whose end tangents lie in the corner tangent planes
            var d = pb - pa;
            var lift = (Vector3.Dot(d, na) * na - Vector3.Dot(d, nb) * nb) * 0.125f;
            _bulge[e] = lift.LengthSquared();
            var mid = (pa + pb) * 0.5f - lift;
            vertices[n + e] = identity ? mid : Vector3.Transform(mid, worldToLocal);
        }

        Mesh.RecalculateNormals();
        SmoothNormals();
        if (_smooth)
            ChooseDrawnTriangles();
        Mesh.MarkChanged();
    }

    /// <summary>
    /// The lattice's rows meet a slanting outline in steps, and the steep rim of the cushion turns each step into
    /// a dark notch in the shading; averaging each point's normal with its neighbours' shades the rim round. The
    /// middles of split edges take their corners' mean, so the split pieces shade as one curved patch.
    /// </summary>
    private void SmoothNormals()
    {
        int n = _surfaceCount;
        var normals = Mesh.Normals;
        var sum = _normalSum;
        for (int pass = 0; pass < NormalSmoothingPasses; pass++)
        {
            for (int i = 0; i < n; i++)
                sum[i] = normals[i];
            for (int e = 0; e < _linkA.Length; e++)
            {
                int a = _linkA[e], b = _linkB[e];
                sum[a] += normals[b];
                sum[b] += normals[a];
            }
            for (int i = 0; i < n; i++)
                normals[i] = UnitOr(sum[i], normals[i]);
        }
        for (int e = 0; e < _edgeA.Length; e++)
        {
            var mean = normals[_edgeA[e]] + normals[_edgeB[e]];
            normals[n + e] = UnitOr(mean, normals[n + e]);
        }
    }

    /// <summary>Normals facing opposite ways can cancel out; such a point keeps the normal it had.</summary>
    private static Vector3 UnitOr(Vector3 v, Vector3 fallback)
    {
        float l2 = v.LengthSquared();
        return l2 > 1e-12f ? v / MathF.Sqrt(l2) : fallback;
    }

    /// <summary>Neighbour-averaging passes over the drawn normals each refresh.</summary>
    public const int NormalSmoothingPasses = 2;

    /// <summary>
    /// Where the skin is flat, a triangle split in four looks exactly as the whole triangle does: its middles lie on
    /// its edges and their normals are their corners' means, which is what drawing the whole triangle interpolates
    /// anyway. Only edges whose middle stands off the chord are drawn split (a triangle with one or two such edges
    /// in two or three pieces, so no edge has a middle on one side only). A sheet's flat spread then costs the
    /// renderer a quarter, while every curve is drawn as before.
    /// </summary>
    private void ChooseDrawnTriangles()
    {
        int n = _surfaceCount;
        var normals = Mesh.Normals;
        for (int e = 0; e < _edgeA.Length; e++)
        {
            // a middle's normal is its corners' mean, so only its place can differ from the whole triangle's, unless
            // the corners face opposite ways and their mean is no normal at all
            float meanLength = (normals[_edgeA[e]] + normals[_edgeB[e]]).LengthSquared();
            bool flat = _bulge[e] <= MaxFlatBulge * MaxFlatBulge && meanLength > 1e-12f;
            _split[e] = !flat;
        }
        var tris = _triangles;
        var edges = _triangleEdges;
        var drawn = _drawn;
        int w = 0;
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            int ab = edges[t], bc = edges[t + 1], ca = edges[t + 2];
            int pieces = (_split[ab] ? 1 : 0) | (_split[bc] ? 2 : 0) | (_split[ca] ? 4 : 0);
            // each case turned so its split edges come first from the corner it starts at
            w = pieces switch
            {
                0 => Put(drawn, w, a, b, c),
                1 => SplitOne(drawn, w, a, b, c, n + ab),
                2 => SplitOne(drawn, w, b, c, a, n + bc),
                4 => SplitOne(drawn, w, c, a, b, n + ca),
                3 => SplitTwo(drawn, w, a, b, c, n + ab, n + bc),
                6 => SplitTwo(drawn, w, b, c, a, n + bc, n + ca),
                5 => SplitTwo(drawn, w, c, a, b, n + ca, n + ab),
                _ => SplitAll(drawn, w, a, b, c, n + ab, n + bc, n + ca),
            };
        }
        Mesh.SetDrawnTriangles(drawn, w);
    }

    /// <summary>(x, y, z) with the middle of x-y drawn.</summary>
    private static int SplitOne(int[] into, int at, int x, int y, int z, int xy) =>
        Put(into, Put(into, at, x, xy, z), xy, y, z);

    /// <summary>(x, y, z) with the middles of x-y and y-z drawn.</summary>
    private static int SplitTwo(int[] into, int at, int x, int y, int z, int xy, int yz) =>
        Put(into, Put(into, Put(into, at, xy, y, yz), x, xy, yz), x, yz, z);

    /// <summary>(x, y, z) in four, the same winding as the whole so every piece faces the camera.</summary>
    private static int SplitAll(int[] into, int at, int x, int y, int z, int xy, int yz, int zx)
    {
        at = Put(into, at, x, xy, zx);
        at = Put(into, at, xy, y, yz);
        at = Put(into, at, zx, yz, z);
        return Put(into, at, xy, yz, zx);
    }

    /// <summary>Depth from rest eased towards ±<see cref="DrawnDepthReach"/>: shallow dents as they are, deep ones limited.</summary>
    private static float EaseDepth(float depth) =>
        depth / MathF.Sqrt(1f + depth * depth * (1f / (DrawnDepthReach * DrawnDepthReach)));

    private void AccumulateAreas(ReadOnlySpan<Vector3> points, float[] into)
    {
        Array.Clear(into);
        var tris = _triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var pa = points[a];
            float ux = points[b].X - pa.X, uy = points[b].Y - pa.Y;
            float vx = points[c].X - pa.X, vy = points[c].Y - pa.Y;
            float area = MathF.Abs(ux * vy - uy * vx);
            into[a] += area;
            into[b] += area;
            into[c] += area;
        }
    }

    private static bool OutlineAnchored(ParticleLattice lattice)
    {
        var boundary = lattice.IsBoundary;
        var anchored = lattice.IsAnchored;
        bool any = false;
        for (int i = 0; i < boundary.Length; i++)
        {
            if (boundary[i] && !anchored[i])
                return false;
            any |= boundary[i];
        }
        return any;
    }

    /// <summary>A quarter-round rim rising to a flat top: height by distance from the outline.</summary>
    private float CushionHeight(float rimDistance)
    {
        if (_cushionHeight <= 0f)
            return 0f;
        float u = 1f - Math.Clamp(rimDistance / _rimWidth, 0f, 1f);
        return _cushionHeight * MathF.Sqrt(MathF.Max(0f, 1f - u * u));
    }

    private static int Put(int[] into, int at, int a, int b, int c)
    {
        into[at] = a;
        into[at + 1] = b;
        into[at + 2] = c;
        return at + 3;
    }
}
