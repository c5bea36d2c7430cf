/*
 * Builds a sphere mesh from an icosahedron whose vertices are kept as unit directions until the
 * end. Build splits the faces, fixes their winding, then assigns texture coordinates and scales by
 * the radius. The steps share the dirs and faces lists and change them in place, apart from
 * Subdivide, which returns a new face list. Seam handling comes last because it duplicates
 * vertices, which would break the edge sharing that subdivision relies on.
 */
using System.Numerics;

namespace PuttyLab.Engine.Graphics;

/// <summary>Subdivides an icosahedron onto a sphere and gives it spherical texture coordinates.</summary>
internal static class IcoSphereBuilder
{
    public static Mesh Build(float radius, int subdivisions)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var dirs = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < dirs.Count; i++) dirs[i] = Vector3.Normalize(dirs[i]);
        var faces = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        // Each pass makes four faces of one, giving 20 × 4^n faces and 10 × 4^n + 2 vertices
        // before seam copies. Six passes give 40962 vertices; seven exceed Mesh.MaxVertexCount,
        // and the Mesh constructor throws.
        for (int s = 0; s < subdivisions; s++) faces = Subdivide(dirs, faces);
        OrientOutward(dirs, faces);
        return WithTextureSeams(dirs, faces, radius);
    }

    private static List<int> Subdivide(List<Vector3> dirs, List<int> faces)
    {
        var midpoints = new Dictionary<long, int>();
        int Midpoint(int a, int b)
        {
            // The smaller index goes in the high half, so both triangles on an edge find the same
            // midpoint whichever way they run along it.
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (midpoints.TryGetValue(key, out int m)) return m;
            dirs.Add(Vector3.Normalize(dirs[a] + dirs[b]));
            return midpoints[key] = dirs.Count - 1;
        }
        var next = new List<int>(faces.Count * 4);
        for (int i = 0; i < faces.Count; i += 3)
        {
            int a = faces[i], b = faces[i + 1], c = faces[i + 2];
            int ab = Midpoint(a, b), bc = Midpoint(b, c), ca = Midpoint(c, a);
            // Three corner triangles and the middle one, each keeping the parent's winding.
            next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }
        return next;
    }

    private static void OrientOutward(List<Vector3> dirs, List<int> faces)
    {
        for (int i = 0; i < faces.Count; i += 3)
        {
            Vector3 a = dirs[faces[i]], b = dirs[faces[i + 1]], c = dirs[faces[i + 2]];
            // The corner sum points away from the centre, so a negative dot with the normal, as
            // Mesh defines it, means the face looks inward and two corners are swapped.
            if (Vector3.Dot(Vector3.Cross(c - a, b - a), a + b + c) < 0f)
                (faces[i + 1], faces[i + 2]) = (faces[i + 2], faces[i + 1]);
        }
    }

    /// <summary>
    /// u from the longitude, v from the latitude. Triangles that straddle the seam get copies of their
    /// vertices with u + 1, and vertices at a pole get one copy per triangle with the u of its other corners.
    /// </summary>
    private static Mesh WithTextureSeams(List<Vector3> dirs, List<int> faces, float radius)
    {
        var positions = new List<Vector3>(dirs.Count);
        var uvs = new List<Vector2>(dirs.Count);
        for (int i = 0; i < dirs.Count; i++)
        {
            var d = dirs[i];
            float u = MathF.Atan2(d.Z, d.X) / (2f * MathF.PI);
            if (u < 0f) u += 1f;
            uvs.Add(new Vector2(u, MathF.Acos(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI));
            positions.Add(d * radius);
        }
        var wrapped = new Dictionary<int, int>();
        Span<int> corner = stackalloc int[3];
        for (int f = 0; f < faces.Count; f += 3)
        {
            for (int k = 0; k < 3; k++) corner[k] = faces[f + k];
            float minU = float.MaxValue, maxU = float.MinValue;
            for (int k = 0; k < 3; k++)
            {
                // Longitude is undefined at a pole, so its u must not count towards the spread.
                if (IsPole(dirs[corner[k]])) continue;
                minU = MathF.Min(minU, uvs[corner[k]].X);
                maxU = MathF.Max(maxU, uvs[corner[k]].X);
            }
            // A spread above half a turn means the triangle crosses u = 0: corners at 0.95 and
            // 0.05 become 0.95 and 1.05, instead of running backwards across the whole picture.
            if (maxU - minU > 0.5f)
                for (int k = 0; k < 3; k++)
                {
                    int v = corner[k];
                    if (IsPole(dirs[v]) || uvs[v].X >= 0.5f) continue;
                    if (!wrapped.TryGetValue(v, out int copy))
                    {
                        copy = positions.Count;
                        positions.Add(positions[v]);
                        uvs.Add(uvs[v] + Vector2.UnitX);
                        // dirs grows together with positions and uvs, because the pole test and
                        // the normals look it up by the same index.
                        dirs.Add(dirs[v]);
                        wrapped[v] = copy;
                    }
                    faces[f + k] = corner[k] = copy;
                }
            for (int k = 0; k < 3; k++)
            {
                int v = corner[k];
                if (!IsPole(dirs[v])) continue;
                // Runs after the wrapping so that it averages the moved corners: 0.95 and 1.05
                // give 1.0, not 0.5.
                float u = (uvs[corner[(k + 1) % 3]].X + uvs[corner[(k + 2) % 3]].X) * 0.5f;
                positions.Add(positions[v]);
                uvs.Add(new Vector2(u, uvs[v].Y));
                dirs.Add(dirs[v]);
                faces[f + k] = positions.Count - 1;
            }
        }
        var normals = new Vector3[positions.Count];
        for (int i = 0; i < normals.Length; i++) normals[i] = dirs[i];
        // Seam and pole copies have exactly equal positions, so this flag lets Mesh weld their
        // normals when a reshaped sphere recalculates them.
        var mesh = new Mesh("IcoSphere", positions.ToArray(), faces.ToArray(), normals, uvs.ToArray()) { SmoothAcrossSeams = true };
        return mesh;
    }

    private static bool IsPole(Vector3 d) => MathF.Abs(d.X) < 1e-6f && MathF.Abs(d.Z) < 1e-6f;
}
