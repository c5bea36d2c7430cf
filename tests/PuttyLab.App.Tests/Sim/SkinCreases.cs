using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Sim;

/// <summary>How sharply a drawn skin folds: what the eye sees as a crease, a flap or a tuck.</summary>
internal static class SkinCreases
{
    /// <summary>The largest angle between the faces of neighbouring drawn triangles within <paramref name="radius"/> of a point.</summary>
    public static float Sharpest(Mesh mesh, Vector2 at, float radius)
    {
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        var faceOf = new Dictionary<(int, int), Vector3>();
        float sharpest = 0f;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = v[tris[t]];
            var b = v[tris[t + 1]];
            var c = v[tris[t + 2]];
            var centre = (a + b + c) / 3f;
            if (Vector2.Distance(new Vector2(centre.X, centre.Y), at) > radius)
                continue;
            var face = Vector3.Normalize(Vector3.Cross(c - a, b - a));
            for (int k = 0; k < 3; k++)
            {
                int i = tris[t + k], j = tris[t + (k + 1) % 3];
                var key = i < j ? (i, j) : (j, i);
                if (faceOf.Remove(key, out var other))
                    sharpest = MathF.Max(sharpest, MathF.Acos(Math.Clamp(Vector3.Dot(face, other), -1f, 1f)) * 180f / MathF.PI);
                else
                    faceOf[key] = face;
            }
        }
        return sharpest;
    }
}
