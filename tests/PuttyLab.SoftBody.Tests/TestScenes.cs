using System.Numerics;

namespace PuttyLab.SoftBody.Tests;

/// <summary>Small putties and helpers shared by the tests; small enough that a test runs in well under a second.</summary>
internal static class TestScenes
{
    public static Vector2[] Circle(float radius, int points = 48)
    {
        var outline = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            outline[i] = radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return outline;
    }

    public static Vector2[] Star(float outer, float inner, int tips = 5)
    {
        var outline = new Vector2[tips * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / tips;
            float r = (i & 1) == 0 ? outer : inner;
            outline[i] = r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return outline;
    }

    /// <summary>A heart: two lobes and a point, with the cleft at the top that must not be bridged.</summary>
    public static Vector2[] Heart(float size, int points = 96)
    {
        var outline = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float t = i * MathF.Tau / points;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            outline[i] = new Vector2(x, y) * (size / 32f);
        }
        return outline;
    }

    /// <summary>A ring: the outline of a circle of <paramref name="outer"/> with a round hole of <paramref name="inner"/>, clockwise.</summary>
    public static (Vector2[] Outline, Vector2[][] Holes) Ring(float outer, float inner)
    {
        var hole = Circle(inner, 24);
        Array.Reverse(hole);
        return (Circle(outer), [hole]);
    }

    /// <summary>A free disc of about 400 particles in two layers.</summary>
    public static SoftBodyActor Disc(SoftBodyMaterial? material = null) =>
        new(LatticeBuilder.FromOutline(Circle(1.5f), new LatticeOptions { Spacing = 0.14f, Layers = 2, Thickness = 0.3f }), material);

    public static (ParticleSolver Solver, SoftBodyActor Actor) DiscScene(SoftBodyMaterial? material = null)
    {
        var actor = Disc(material);
        var solver = new ParticleSolver { Damping = 0.98f };
        solver.Add(actor);
        return (solver, actor);
    }

    /// <summary>
    /// Pins every particle within <paramref name="radius"/> of the handle in x-y, pressed to <paramref name="depth"/>;
    /// <paramref name="hard"/> pins lend no weight, so neither the links nor the skin can budge them.
    /// </summary>
    public static int Grab(SoftBodyActor actor, ParticleHandle handle, float radius = 0.5f, float depth = 1.2f, bool hard = false)
    {
        var centre = new Vector2(handle.Position.X, handle.Position.Y);
        int grabbed = 0;
        for (int i = 0; i < actor.ParticleCount; i++)
        {
            var p = actor.GetPosition(i);
            if (Vector2.Distance(new Vector2(p.X, p.Y), centre) < radius && !actor.IsPinned(i))
            {
                handle.Pin(i, new Vector3(p.X, p.Y, depth), hard ? 0f : actor.GetInverseMass(i));
                grabbed++;
            }
        }
        return grabbed;
    }

    public static void Run(ParticleSolver solver, int frames, float dt = 1f / 60f)
    {
        for (int f = 0; f < frames; f++)
            solver.Update(dt);
    }

    public static bool AllFinite(SoftBodyActor actor)
    {
        for (int i = 0; i < actor.ParticleCount; i++)
        {
            var p = actor.GetPosition(i);
            var v = actor.GetVelocity(i);
            if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z))
                return false;
        }
        return true;
    }

    /// <summary>The bits of every position, for comparing runs exactly.</summary>
    public static int[] PositionBits(SoftBodyActor actor)
    {
        var bits = new int[actor.ParticleCount * 3];
        for (int i = 0; i < actor.ParticleCount; i++)
        {
            var p = actor.GetPosition(i);
            bits[3 * i] = BitConverter.SingleToInt32Bits(p.X);
            bits[3 * i + 1] = BitConverter.SingleToInt32Bits(p.Y);
            bits[3 * i + 2] = BitConverter.SingleToInt32Bits(p.Z);
        }
        return bits;
    }

    public static float MaxDistanceFromStart(SoftBodyActor actor)
    {
        float max = 0f;
        for (int i = 0; i < actor.ParticleCount; i++)
            max = MathF.Max(max, Vector3.Distance(actor.GetPosition(i), actor.Lattice.Positions[i]));
        return max;
    }

    public static Vector3 Centroid(SoftBodyActor actor)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < actor.ParticleCount; i++)
            sum += actor.GetPosition(i);
        return sum / actor.ParticleCount;
    }

    /// <summary>
    /// How far, on average, front particles off the outline sit from the mean of their skin neighbours in x-y, in
    /// particle spacings: next to 0 for an even skin however it is stretched or turned, large where it bunches.
    /// </summary>
    public static float SkinRoughness(SoftBodyActor actor) => SkinRoughness(actor, i => actor.GetPosition(i));

    public static float SkinRoughness(SoftBodyActor actor, Func<int, Vector3> position)
    {
        var lattice = actor.Lattice;
        var tris = lattice.SurfaceTriangles;
        int n = lattice.SurfaceParticleCount;
        var sum = new Vector2[n];
        var count = new int[n];
        var uses = new Dictionary<(int, int), int>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int a = tris[t + k], b = tris[t + (k + 1) % 3];
                var key = a < b ? (a, b) : (b, a);
                uses[key] = uses.GetValueOrDefault(key) + 1;
            }
        }
        var outline = new bool[n];
        float spacing = 0f;
        foreach (var ((a, b), used) in uses)
        {
            if (used == 1)
                outline[a] = outline[b] = true;
            sum[a] += Xy(position(b));
            sum[b] += Xy(position(a));
            count[a]++;
            count[b]++;
            spacing += Vector2.Distance(Xy(lattice.Positions[a]), Xy(lattice.Positions[b]));
        }
        spacing /= uses.Count;
        float rough = 0f;
        int inner = 0;
        for (int p = 0; p < n; p++)
        {
            if (outline[p])
                continue;
            rough += Vector2.Distance(Xy(position(p)), sum[p] / count[p]);
            inner++;
        }
        return rough / inner / spacing;
    }

    /// <summary>The diagonal of the x-y box round the shape.</summary>
    public static float Spread(Vector3[] shape)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in shape)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (max - min).Length();
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
