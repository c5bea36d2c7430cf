using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>
/// Draws a changing share of a two-triangle mesh through its drawn triangles, from one buffer: both, then the
/// second alone, by turns, for the first 0.3 s; then the first alone, which the screenshot at the end shows.
/// </summary>
public sealed class HalfDrawn : Component
{
    private readonly int[] _drawn = new int[6];

    protected override void Update()
    {
        var mesh = GetComponent<MeshRenderer>()!.Mesh!;
        var tris = mesh.Triangles;
        bool early = Time.Time < 0.3;
        if (early && Time.FrameCount % 2 == 0)
        {
            tris.AsSpan(0, 6).CopyTo(_drawn);
            mesh.SetDrawnTriangles(_drawn, 6);
            return;
        }
        tris.AsSpan(early ? 3 : 0, 3).CopyTo(_drawn);
        mesh.SetDrawnTriangles(_drawn, 3);
    }
}
