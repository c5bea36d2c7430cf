using System.Numerics;

namespace PuttyLab.Engine.Graphics;

/// <summary>Collects vertices and triangles for a new <see cref="Mesh"/>; for building shapes, not for per-frame use.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Corners counter-clockwise as seen from the front (see <see cref="Mesh"/>). Triangles with two corners at one place are left out.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (_vertices[a] == _vertices[b] || _vertices[b] == _vertices[c] || _vertices[c] == _vertices[a]) return;
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>
    /// A grid of (columns + 1) × (rows + 1) vertices laid out row by row, joined into quads (rows × columns as seen from the front: columns run right, rows down).
    /// <paramref name="vertex"/> gives position, normal and uv of grid point (column, row); the rows run
    /// from the top of the picture down, and <paramref name="flip"/> turns the faces round.
    /// </summary>
    public void AddGrid(int columns, int rows, Func<int, int, (Vector3 Position, Vector3 Normal, Vector2 Uv)> vertex, bool flip = false)
    {
        int first = VertexCount;
        for (int row = 0; row <= rows; row++)
            for (int col = 0; col <= columns; col++)
            {
                var (p, n, uv) = vertex(col, row);
                AddVertex(p, n, uv);
            }
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                int topLeft = first + row * (columns + 1) + col;
                int topRight = topLeft + 1;
                int bottomLeft = topLeft + columns + 1;
                int bottomRight = bottomLeft + 1;
                if (!flip)
                {
                    AddTriangle(bottomLeft, bottomRight, topRight);
                    AddTriangle(bottomLeft, topRight, topLeft);
                }
                else
                {
                    AddTriangle(bottomLeft, topRight, bottomRight);
                    AddTriangle(bottomLeft, topLeft, topRight);
                }
            }
    }

    /// <summary>Moves every vertex added so far from <paramref name="firstVertex"/> on by a rotation and offset.</summary>
    public void Transform(int firstVertex, Quaternion rotation, Vector3 offset)
    {
        for (int i = firstVertex; i < _vertices.Count; i++)
        {
            _vertices[i] = Vector3.Transform(_vertices[i], rotation) + offset;
            _normals[i] = Vector3.Transform(_normals[i], rotation);
        }
    }

    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _triangles.ToArray(), _normals.ToArray(), _uv.ToArray());
}
