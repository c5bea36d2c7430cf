/*
 * Tests how ClaySculptor dents a mesh: the falloff curves, the direction and size of the push, the
 * normals afterwards, and the sliders that set pull and radius. DeformMesh takes the mesh, the
 * touch point, a signed pull and a radius, and changes the mesh in place, so tests clone the
 * arrays first. ClayScene supplies a started sculptor, which may also be given a separate
 * hand-made mesh.
 */
using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Sim;

public class DeformMeshTests
{
    /// <summary>
    /// Gauss neither starts at 1 nor ends at 0: the centre gives 360^-0.01 = 0.9428 and the rim
    /// 360^-1.01 = 0.0026. Linear and needle do reach 1 and 0, and at half the radius needle still
    /// gives 0.75 where linear gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(FallOff.Linear, 0f, 1f)]
    [InlineData(FallOff.Linear, 0.25f, 0.75f)]
    [InlineData(FallOff.Linear, 1f, 0f)]
    [InlineData(FallOff.Linear, 1.5f, 0f)]
    [InlineData(FallOff.Gauss, 0f, 0.9428f)]
    [InlineData(FallOff.Gauss, 0.5f, 0.3331f)]
    [InlineData(FallOff.Gauss, 1f, 0.0026f)]
    [InlineData(FallOff.Gauss, 2f, 0f)]
    [InlineData(FallOff.Needle, 0f, 1f)]
    [InlineData(FallOff.Needle, 0.5f, 0.75f)]
    [InlineData(FallOff.Needle, 1f, 0f)]
    public void Falloff_at_the_centre_inside_at_the_rim_and_beyond(FallOff curve, float distanceOverRadius, float expected)
    {
        const float radius = 0.8f;
        float d = distanceOverRadius * radius;
        float f = curve switch
        {
            FallOff.Linear => ClaySculptor.LinearFalloff(d, radius),
            FallOff.Gauss => ClaySculptor.GaussFalloff(d, radius),
            _ => ClaySculptor.NeedleFalloff(d, radius),
        };
        Assert.Equal(expected, f, 4);
    }

    [Fact]
    public void Gauss_is_the_power_of_360_it_stands_for()
    {
        // Runs past the rim to 1.2 radii, so the tail beyond the radius is compared too.
        for (float u = 0f; u <= 1.2f; u += 0.05f)
            Assert.Equal(Math.Clamp(MathF.Pow(360f, -MathF.Pow(u, 2.5f) - 0.01f), 0f, 1f), ClaySculptor.GaussFalloff(u * 0.6f, 0.6f), 5);
    }

    public static TheoryData<FallOff> Curves => new() { FallOff.Gauss, FallOff.Linear, FallOff.Needle };

    /// <summary>
    /// Three vertices round the touch at the origin: one at the centre with its normal along x, one half-way
    /// out with its normal along y, one exactly on the rim with its normal along z, and one just outside.
    /// </summary>
    private static (ClayScene scene, Mesh mesh) NormalsFixture(FallOff curve)
    {
        // The curve is set through beforeStart, while the clay object is still inactive. The
        // scene's own quad only gets the sculptor running; the dents go into the fixture mesh.
        var scene = new ClayScene(mesh: MeshFactory.Quad(2f, 2f, 4, 4), beforeStart: s => s.fallOff = curve);
        var mesh = new Mesh("Fixture",
            [Vector3.Zero, new(0.5f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1.0001f)],
            [0, 1, 2, 0, 2, 3],
            normals: [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX]);
        return (scene, mesh);
    }

    /// <summary>
    /// Two weightings are at work. The shared direction averages the normals with linear weights,
    /// giving (0.894, 0.447, 0), while the chosen curve scales how far each vertex goes along it.
    /// With needle the half-way vertex moves 0.75 * 0.2 = 0.15.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void Patch_moves_along_the_linear_weighted_normal_whatever_curve_shapes_the_dent(FallOff curve)
    {
        var (scene, mesh) = NormalsFixture(curve);
        var before = (Vector3[])mesh.Vertices.Clone();

        scene.Sculptor.DeformMesh(mesh, Vector3.Zero, 0.2f, 1f);

        // weights 1, 0.5 and 0 (the rim vertex counts but weighs nothing); the outside one is left out
        var direction = Vector3.Normalize(new Vector3(1f, 0.5f, 0f));
        float[] distances = [0f, 0.5f, 1f];
        for (int i = 0; i < 3; i++)
        {
            float f = curve switch
            {
                FallOff.Linear => ClaySculptor.LinearFalloff(distances[i], 1f),
                FallOff.Gauss => ClaySculptor.GaussFalloff(distances[i], 1f),
                _ => ClaySculptor.NeedleFalloff(distances[i], 1f),
            };
            AssertClose(before[i] + direction * f * 0.2f, mesh.Vertices[i]);
        }
        Assert.Equal(before[3], mesh.Vertices[3]);
    }

    /// <summary>
    /// The three calls cover a point out of reach, a position that is not a number and a zero
    /// radius. Version must stay the same too, so that an empty touch does not count as a change of
    /// the mesh.
    /// </summary>
    [Fact]
    public void Touch_with_no_vertex_in_reach_leaves_the_mesh_as_it_was()
    {
        var scene = new ClayScene();
        var mesh = scene.Mesh;
        var before = (Vector3[])mesh.Vertices.Clone();
        var normals = (Vector3[])mesh.Normals.Clone();
        int version = mesh.Version;

        scene.Sculptor.DeformMesh(mesh, new Vector3(0f, 0f, -5f), -1f, 0.6f);
        scene.Sculptor.DeformMesh(mesh, new Vector3(float.NaN, 0f, 0f), -1f, 0.6f);
        scene.Sculptor.DeformMesh(mesh, Vector3.Zero, -1f, 0f);

        Assert.Equal(before, mesh.Vertices);
        Assert.Equal(normals, mesh.Normals);
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void Normals_after_many_dents_are_exactly_those_of_a_full_recalculation()
    {
        var scene = new ClayScene();
        var mesh = scene.Mesh;
        // The fixed seed makes the dents repeatable. Pulls run from -0.1 to 0.1 and radii from 0.3
        // to 1.3, so pushes, pulls and overlapping patches mix.
        var random = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(random.NextSingle() * 3f - 1.5f, random.NextSingle() * 3f - 1.5f, -0.5f);
            scene.Sculptor.DeformMesh(mesh, p, random.NextSingle() * 0.2f - 0.1f, 0.3f + random.NextSingle());
        }
        var fresh = mesh.Clone();
        fresh.RecalculateNormals();
        // The comparison is exact, and float sums depend on their order, so a faster way of
        // updating normals must still add up the same terms in the same order.
        Assert.Equal(fresh.Normals, mesh.Normals);
        Assert.Equal(fresh.Bounds, mesh.Bounds);
    }

    /// <summary>
    /// Glue sets the strength, 8 + 0.04 * glue, and water the radius, 0.6 + 0.006 * water. Borax
    /// sets the sign: pull is still negative at 69 and positive from 70.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -8f, 0.6f)]
    [InlineData(100f, 100f, 0f, -12f, 1.2f)]
    [InlineData(50f, 50f, 69f, -10f, 0.9f)]
    [InlineData(0f, 0f, 70f, 8f, 0.6f)]
    [InlineData(100f, 25f, 100f, 12f, 0.75f)]
    public void Glue_water_and_borax_set_pull_and_radius(float glue, float water, float borax, float pull, float radius)
    {
        foreach (var kind in new[] { "regular", "magic" })
        {
            var scene = new ClayScene(kind, MeshFactory.Quad(2f, 2f, 4, 4));
            var s = scene.Sculptor;
            s.PushGlueParameters(glue);
            s.PushWaterParameters(water);
            s.PushBoraxParameters(borax);
            Assert.Equal(pull, s.pull, 5);
            Assert.Equal(radius, s.radius, 5);
            // The sliders must leave the magic clay's spring constants alone.
            if (s is MagicClay magic)
            {
                Assert.Equal(20f, magic.springForce);
                Assert.Equal(5f, magic.damping);
            }
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }
}
