using System.Numerics;
using System.Runtime.InteropServices;

namespace PuttyLab.Engine.Graphics;

/// <summary>
/// A triangle mesh held on the CPU: positions, normals, texture coordinates, optional vertex colours and
/// triangles as index triples. The window host uploads it on first use and again whenever
/// <see cref="Version"/> changes (index buffer too when <see cref="TopologyVersion"/> changes).
/// </summary>
/// <remarks>
/// Winding: a triangle (a, b, c) faces the viewer when its corners run counter-clockwise on screen, the
/// usual default of the drawing API, so the host keeps its ordinary back-face culling. In this left-handed
/// world its outward normal is Cross(c − a, b − a).
/// Texture coordinates: (0, 0) is the top-left of the picture and v grows downwards, matching the rows of
/// <see cref="Texture"/>.
/// Hot path: <see cref="Vertices"/> (and the other arrays) may be rewritten in place; call
/// <see cref="MarkChanged"/> afterwards. The vertex count is fixed for the life of the mesh except through
/// <see cref="SetGeometry"/>.
/// </remarks>
public sealed class Mesh
{
    /// <summary>The host draws with 16-bit indices, so one mesh holds at most this many vertices.</summary>
    public const int MaxVertexCount = 65535;

    private Vector3[] _vertices;
    private Vector3[] _normals;
    private Vector2[] _uv;
    private Color[]? _colors;
    private int[] _triangles;
    private int[]? _drawn;
    private int _drawnIndexCount;
    // vertex → first vertex at the same position, for smoothing across texture seams; built on demand
    private int[]? _weldMap;
    // the gather table for the current triangles (welded or not), made on the first recalculation
    private SmoothNormals? _smooth;
    private bool _smoothWelded;

    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        Name = name;
        _vertices = vertices;
        _triangles = triangles;
        _normals = normals ?? new Vector3[vertices.Length];
        _uv = uv ?? new Vector2[vertices.Length];
        _colors = colors;
        Validate(_vertices, _triangles, _normals, _uv, _colors);
        RecalculateBounds();
        if (normals is null) { ScatterNormals(SmoothAcrossSeams ? WeldMap() : null); Version++; }
    }

    private Mesh(Mesh source)
    {
        Name = source.Name;
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _colors = (Color[]?)source._colors?.Clone();
        _triangles = (int[])source._triangles.Clone();
        _drawn = (int[]?)source._drawn?.Clone();
        _drawnIndexCount = source._drawnIndexCount;
        // never written after it is built, so copies may share it
        _weldMap = source._weldMap;
        SmoothAcrossSeams = source.SmoothAcrossSeams;
        Bounds = source.Bounds;
    }

    public string Name { get; set; }
    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Positions in the mesh's local space; write in place, then <see cref="MarkChanged"/>.</summary>
    public Vector3[] Vertices => _vertices;
    /// <summary>Unit normals, same index as the vertices.</summary>
    public Vector3[] Normals => _normals;
    /// <summary>Texture coordinates, same index as the vertices.</summary>
    public Vector2[] Uv => _uv;
    /// <summary>Vertex colours multiplied into the material colour; none means white.</summary>
    public Color[]? Colors => _colors;
    /// <summary>Index triples. Change them through <see cref="SetTriangles"/> only.</summary>
    public int[] Triangles => _triangles;

    /// <summary>
    /// The triangles the host draws when the mesh draws fewer than <see cref="Triangles"/>, which still give the
    /// normals and the colliders; only the first <see cref="DrawnIndexCount"/> indices count. Null draws
    /// <see cref="Triangles"/>.
    /// </summary>
    public int[]? DrawnTriangles => _drawn;

    /// <summary>Indices the host draws: of <see cref="DrawnTriangles"/> when set, else all of <see cref="Triangles"/>.</summary>
    public int DrawnIndexCount => _drawn is null ? _triangles.Length : _drawnIndexCount;

    /// <summary>Bumped whenever <see cref="SetDrawnTriangles"/> is called; the host re-uploads its indices.</summary>
    public int DrawnVersion { get; private set; }

    /// <summary>Box round the vertices in local space, kept current by every vertex change made through this type.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change of vertex data; the host re-uploads and colliders refit.</summary>
    public int Version { get; private set; }
    /// <summary>Bumped when the triangles or the vertex count change; colliders rebuild.</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>
    /// When set, <see cref="RecalculateNormals"/> gives vertices that share a position (texture seams of a
    /// sphere) one common normal, so a sculpted seam does not show. Groups are taken from the positions at
    /// the first recalculation after the triangles were set.
    /// </summary>
    public bool SmoothAcrossSeams { get; set; }

    /// <summary>A deep copy, for per-instance changes that must not reach the shared original.</summary>
    public Mesh Clone() => new(this);

    /// <summary>Call after writing any vertex array in place: refreshes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        RequireVertexCount(vertices.Length, nameof(vertices));
        vertices.CopyTo(_vertices);
        MarkChanged();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        RequireVertexCount(normals.Length, nameof(normals));
        normals.CopyTo(_normals);
        Version++;
    }

    public void SetUv(ReadOnlySpan<Vector2> uv)
    {
        RequireVertexCount(uv.Length, nameof(uv));
        uv.CopyTo(_uv);
        Version++;
    }

    /// <summary>Sets vertex colours; an empty span removes them (white).</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        if (colors.IsEmpty) _colors = null;
        else
        {
            RequireVertexCount(colors.Length, nameof(colors));
            _colors ??= new Color[_vertices.Length];
            colors.CopyTo(_colors);
        }
        Version++;
    }

    /// <summary>
    /// Draws the first <paramref name="count"/> indices of <paramref name="triangles"/> instead of
    /// <see cref="Triangles"/>, or all of <see cref="Triangles"/> again for null. The host sizes its index buffer
    /// by the array's length, so a mesh that draws a changing share of its detail every frame passes the same
    /// array each time and nothing is allocated.
    /// </summary>
    public void SetDrawnTriangles(int[]? triangles, int count)
    {
        if (triangles is not null)
        {
            if (count < 0 || count > triangles.Length || count % 3 != 0)
                throw new ArgumentException($"Drawn indices come as whole triples within the {triangles.Length} given, not {count}.", nameof(count));
            for (int i = 0; i < count; i++)
                if ((uint)triangles[i] >= (uint)_vertices.Length)
                    throw new ArgumentException($"Drawn index {triangles[i]} at {i} is outside the {_vertices.Length} vertices.", nameof(triangles));
        }
        _drawn = triangles;
        _drawnIndexCount = triangles is null ? 0 : count;
        DrawnVersion++;
    }

    public void SetTriangles(int[] triangles)
    {
        Validate(_vertices, triangles, _normals, _uv, _colors);
        _drawn = null;
        _triangles = triangles;
        _weldMap = null;
        _smooth = null;
        TopologyVersion++;
        Version++;
    }

    /// <summary>Replaces everything, the vertex count included. Missing normals are computed.</summary>
    public void SetGeometry(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        var n = normals ?? new Vector3[vertices.Length];
        var t = uv ?? new Vector2[vertices.Length];
        Validate(vertices, triangles, n, t, colors);
        _drawn = null;
        _vertices = vertices;
        _triangles = triangles;
        _normals = n;
        _uv = t;
        _colors = colors;
        _weldMap = null;
        _smooth = null;
        RecalculateBounds();
        if (normals is null) { ScatterNormals(SmoothAcrossSeams ? WeldMap() : null); Version++; }
        TopologyVersion++;
        Version++;
    }

    public void RecalculateBounds()
    {
        var v = _vertices;
        if (v.Length == 0) { Bounds = Bounds.Empty; return; }
        // every sculpted or simulated frame pays for this: read the positions as one stream of floats, three
        // SIMD registers at a time, so each lane always sees the same axis
        var f = MemoryMarshal.Cast<Vector3, float>(v.AsSpan());
        int width = Vector<float>.Count;
        int block = 3 * width;
        int blocks = f.Length / block;
        Span<float> min = stackalloc float[3];
        Span<float> max = stackalloc float[3];
        min.Fill(float.PositiveInfinity);
        max.Fill(float.NegativeInfinity);
        if (blocks > 0)
        {
            var min0 = new Vector<float>(float.PositiveInfinity);
            Vector<float> min1 = min0, min2 = min0;
            var max0 = new Vector<float>(float.NegativeInfinity);
            Vector<float> max1 = max0, max2 = max0;
            for (int k = 0; k < blocks; k++)
            {
                var s = f.Slice(k * block, block);
                var a = new Vector<float>(s);
                var b = new Vector<float>(s.Slice(width));
                var c = new Vector<float>(s.Slice(2 * width));
                min0 = Vector.Min(min0, a); min1 = Vector.Min(min1, b); min2 = Vector.Min(min2, c);
                max0 = Vector.Max(max0, a); max1 = Vector.Max(max1, b); max2 = Vector.Max(max2, c);
            }
            for (int lane = 0; lane < width; lane++)
            {
                int a = lane % 3, b = (width + lane) % 3, c = (2 * width + lane) % 3;
                min[a] = MathF.Min(min[a], min0[lane]); max[a] = MathF.Max(max[a], max0[lane]);
                min[b] = MathF.Min(min[b], min1[lane]); max[b] = MathF.Max(max[b], max1[lane]);
                min[c] = MathF.Min(min[c], min2[lane]); max[c] = MathF.Max(max[c], max2[lane]);
            }
        }
        for (int i = blocks * block; i < f.Length; i++)
        {
            int axis = i % 3;
            min[axis] = MathF.Min(min[axis], f[i]);
            max[axis] = MathF.Max(max[axis], f[i]);
        }
        Bounds = new Bounds(new Vector3(min[0], min[1], min[2]), new Vector3(max[0], max[1], max[2]));
    }

    /// <summary>
    /// Smooth normals: each vertex gets the sum of the face normals round it, weighted by face area, made unit
    /// length. A vertex that no triangle uses gets a zero normal. Allocates nothing after the first call.
    /// </summary>
    /// <remarks>
    /// A mesh whose normals are asked for is one that changes shape: it gets a <see cref="SmoothNormals"/>
    /// table (a gather, split over cores when large). The one-off pass of a new mesh with no normals given is
    /// a plain scatter that needs no table; both give the same normals bit for bit.
    /// </remarks>
    public void RecalculateNormals()
    {
        var map = SmoothAcrossSeams ? WeldMap() : null;
        if (_smooth is null || _smoothWelded != (map is not null))
        {
            _smooth = new SmoothNormals(_triangles, _vertices.Length, map);
            _smoothWelded = map is not null;
        }
        _smooth.Recalculate(_vertices, _normals);
        Version++;
    }

    private void ScatterNormals(int[]? map)
    {
        var v = _vertices;
        var n = _normals;
        var tris = _triangles;
        Array.Clear(n);
        for (int i = 0; i < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var va = v[a];
            // the length of the cross product is twice the area: the weighting comes for free
            var face = Vector3.Cross(v[c] - va, v[b] - va);
            if (map is not null) { a = map[a]; b = map[b]; c = map[c]; }
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            if (map is not null && map[i] != i) continue;
            float lengthSquared = n[i].LengthSquared();
            n[i] = lengthSquared > 0f ? n[i] / MathF.Sqrt(lengthSquared) : Vector3.Zero;
        }
        if (map is not null)
            for (int i = 0; i < n.Length; i++)
                if (map[i] != i) n[i] = n[map[i]];
    }

    /// <summary>The triangles as 16-bit indices for the host's index buffer.</summary>
    public void CopyIndices16(Span<ushort> into)
    {
        if (into.Length < _triangles.Length) throw new ArgumentException("The index buffer is too small.", nameof(into));
        for (int i = 0; i < _triangles.Length; i++) into[i] = (ushort)_triangles[i];
    }

    /// <summary>The drawn indices (<see cref="DrawnIndexCount"/> of them) as 16-bit indices for the host's index buffer.</summary>
    public void CopyDrawnIndices16(Span<ushort> into)
    {
        if (_drawn is null) { CopyIndices16(into); return; }
        if (into.Length < _drawnIndexCount) throw new ArgumentException("The index buffer is too small.", nameof(into));
        for (int i = 0; i < _drawnIndexCount; i++) into[i] = (ushort)_drawn[i];
    }

    private int[] WeldMap()
    {
        if (_weldMap is not null && _weldMap.Length == _vertices.Length) return _weldMap;
        var map = new int[_vertices.Length];
        var first = new Dictionary<Vector3, int>(_vertices.Length);
        for (int i = 0; i < _vertices.Length; i++)
        {
            if (!first.TryGetValue(_vertices[i], out int owner)) { owner = i; first[_vertices[i]] = i; }
            map[i] = owner;
        }
        return _weldMap = map;
    }

    private void RequireVertexCount(int length, string what)
    {
        if (length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' has {_vertices.Length} vertices but {length} were given.", what);
    }

    private static void Validate(Vector3[] vertices, int[] triangles, Vector3[] normals, Vector2[] uv, Color[]? colors)
    {
        if (vertices.Length > MaxVertexCount)
            throw new ArgumentException($"A mesh holds at most {MaxVertexCount} vertices (16-bit indices); {vertices.Length} were given.", nameof(vertices));
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (uv.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex is needed.", nameof(uv));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come as index triples.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {triangles[i]} at {i} is outside the {vertices.Length} vertices.", nameof(triangles));
    }
}
