using System.Numerics;

namespace PuttyLab.App.Sim;

/// <summary>
/// The even grid a clay is sampled on: which cells reach inside the outline, where their corners end up
/// (on the outline for the rim) and which vertex each corner becomes on the front and on the back.
/// </summary>
internal sealed class ClayGrid
{
    private readonly int _columns;
    private readonly int _rows;
    private readonly bool[] _cellKept;

    private ClayGrid(int columns, int rows, float spacing)
    {
        _columns = columns;
        _rows = rows;
        Spacing = spacing;
        int points = (columns + 1) * (rows + 1);
        Points = new Vector2[points];
        Distance = new float[points];
        Interior = new bool[points];
        FrontIndex = new int[points];
        BackIndex = new int[points];
        _cellKept = new bool[columns * rows];
    }

    public float Spacing { get; }
    /// <summary>Grid corner positions, rim corners already moved onto the outline.</summary>
    public Vector2[] Points { get; }
    /// <summary>Distance to the outline, 0 on the rim.</summary>
    public float[] Distance { get; }
    public bool[] Interior { get; }
    /// <summary>Vertex of each corner on the front, −1 for corners no kept cell uses.</summary>
    public int[] FrontIndex { get; }
    /// <summary>Vertex of each corner on the back; the same as the front on the rim.</summary>
    public int[] BackIndex { get; }
    public int VertexCount { get; private set; }
    public float DeepestDistance { get; private set; }

    public static ClayGrid Sample(ReadOnlySpan<Vector2> outline, float spacing, float snapFraction)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var origin = min - new Vector2(spacing * 0.5f);
        int columns = (int)MathF.Ceiling((max.X - origin.X) / spacing) + 1;
        int rows = (int)MathF.Ceiling((max.Y - origin.Y) / spacing) + 1;
        var grid = new ClayGrid(columns, rows, spacing);

        float snap = snapFraction * spacing;
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= columns; i++)
            {
                int k = j * (columns + 1) + i;
                var p = origin + new Vector2(i * spacing, j * spacing);
                float d = OutlineDistance.Measure(p, outline, out var nearest, out bool inside);
                bool interior = inside && d > snap;
                grid.Interior[k] = interior;
                grid.Points[k] = interior ? p : nearest;
                grid.Distance[k] = interior ? d : 0f;
                if (interior && d > grid.DeepestDistance) grid.DeepestDistance = d;
            }
        grid.KeepCells();
        grid.NumberVertices();
        return grid;
    }

    private int Corner(int i, int j) => j * (_columns + 1) + i;

    private void KeepCells()
    {
        for (int j = 0; j < _rows; j++)
            for (int i = 0; i < _columns; i++)
                _cellKept[j * _columns + i] = Interior[Corner(i, j)] || Interior[Corner(i + 1, j)] || Interior[Corner(i, j + 1)] || Interior[Corner(i + 1, j + 1)];
    }

    private void NumberVertices()
    {
        Array.Fill(FrontIndex, -1);
        Array.Fill(BackIndex, -1);
        for (int j = 0; j < _rows; j++)
            for (int i = 0; i < _columns; i++)
            {
                if (!_cellKept[j * _columns + i]) continue;
                FrontIndex[Corner(i, j)] = FrontIndex[Corner(i + 1, j)] = FrontIndex[Corner(i, j + 1)] = FrontIndex[Corner(i + 1, j + 1)] = 0;
            }
        int next = 0;
        for (int k = 0; k < FrontIndex.Length; k++)
            if (FrontIndex[k] == 0) FrontIndex[k] = next++;
            else FrontIndex[k] = -1;
        for (int k = 0; k < FrontIndex.Length; k++)
        {
            if (FrontIndex[k] < 0) continue;
            BackIndex[k] = Interior[k] ? next++ : FrontIndex[k];
        }
        VertexCount = next;
    }

    /// <summary>Two triangles per kept cell on each side; the diagonal that keeps both triangles fuller wins.</summary>
    public int[] BuildTriangles()
    {
        var triangles = new List<int>(_cellKept.Length * 12);
        float tiny = 1e-6f * Spacing * Spacing;
        for (int j = 0; j < _rows; j++)
            for (int i = 0; i < _columns; i++)
            {
                if (!_cellKept[j * _columns + i]) continue;
                // counter-clockwise in x-y (y up), which faces −z
                int a = Corner(i, j), b = Corner(i + 1, j), c = Corner(i + 1, j + 1), d = Corner(i, j + 1);
                float firstWorst = MathF.Min(Area(a, b, c), Area(a, c, d));
                float secondWorst = MathF.Min(Area(a, b, d), Area(b, c, d));
                if (firstWorst >= secondWorst) { Emit(triangles, a, b, c, tiny); Emit(triangles, a, c, d, tiny); }
                else { Emit(triangles, a, b, d, tiny); Emit(triangles, b, c, d, tiny); }
            }
        return triangles.ToArray();
    }

    private float Area(int a, int b, int c)
    {
        Vector2 pa = Points[a], pb = Points[b], pc = Points[c];
        return ((pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y)) * 0.5f;
    }

    private void Emit(List<int> triangles, int a, int b, int c, float tiny)
    {
        // a corner pulled onto the outline can fold a triangle over; dropping it leaves only a sliver at the rim
        if (Area(a, b, c) <= tiny) return;
        triangles.Add(FrontIndex[a]); triangles.Add(FrontIndex[b]); triangles.Add(FrontIndex[c]);
        triangles.Add(BackIndex[a]); triangles.Add(BackIndex[c]); triangles.Add(BackIndex[b]);
    }
}
