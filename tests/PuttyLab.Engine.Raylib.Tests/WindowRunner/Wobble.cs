/*
 * Pulses the vertices with a sine wave and renews the normals on each update.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>Rewrites its mesh every frame, the way a sculpted putty does.</summary>
public sealed class Wobble : Component
{
    /// <summary>
    /// Rest shape, cloned on the first Update. Scaling from it keeps the factor within 0.95 to 1.05
    /// instead of building up.
    /// </summary>
    private Vector3[]? _rest;

    protected override void Update()
    {
        var mesh = GetComponent<MeshRenderer>()!.Mesh!;
        _rest ??= (Vector3[])mesh.Vertices.Clone();
        float t = (float)Time.Time;
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
            v[i] = _rest[i] * (1f + 0.05f * MathF.Sin(t * 6f + _rest[i].Y * 4f));
        mesh.MarkChanged();
        mesh.RecalculateNormals();
    }
}
