/*
 * Casts rays at sphere and box colliders and compares the hits with distances and normals worked
 * out by hand. The tests set size, scale or rotation on an object in a new world, then cast
 * through the world's physics. They also pin down what a ray starting inside a shape reports.
 */
using System.Numerics;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Tests.Physics;

public class ShapeColliderTests
{
    private readonly World _world = new();

    [Fact]
    public void Stretched_sphere_is_hit_on_its_ellipsoid_with_the_ellipsoid_normal()
    {
        var o = _world.CreateObject("Egg");
        o.Transform.Position = new Vector3(1f, 0f, 5f);
        o.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        // semi-axes 2, 0.5, 0.5 round (1, 0, 5)
        var ray = new Ray(new Vector3(1f + 1.2f, 0.2f, -5f), Vector3.UnitZ);

        Assert.True(_world.Physics.Raycast(ray, out var hit));
        var p = hit.Point - new Vector3(1f, 0f, 5f);
        var axes = new Vector3(2f, 0.5f, 0.5f);
        // Dividing by the semi-axes turns the ellipsoid into a unit sphere. Here x gives 0.6 and y
        // 0.4, so the squares 0.36 and 0.16 leave 0.48 for z, which puts the hit about 0.35 in
        // front of the centre.
        Assert.Equal(1f, (p / axes).LengthSquared(), 3);
        // The normal follows the gradient, hence the division by the squared axes. Stretching the
        // sphere's normal like its points would lean it the wrong way.
        var gradient = Vector3.Normalize(p / (axes * axes));
        Assert.True(Vector3.Dot(gradient, hit.Normal) > 0.9999f, $"{hit.Normal} vs {gradient}");
        // There is no triangle to name on a sphere, and -1 says so.
        Assert.Equal(-1, hit.TriangleIndex);
    }

    [Fact]
    public void Ray_from_inside_a_sphere_hits_its_far_side()
    {
        _world.CreateObject("Ball").AddComponent<SphereCollider>().Radius = 1f;
        Assert.True(_world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitY), out var hit));
        Assert.Equal(1f, hit.Distance, 4);
        // The normal points outwards even when hit from within, so here it runs along the ray and
        // not against it.
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    /// <summary>
    /// The faces lie at 1 and -1. From x = -5 the near face is 4 away, and from y = 6 it is 5 away;
    /// the last ray starts at the centre and leaves through +z after 1.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, 4f, -1f, 0f, 0f)]
    [InlineData(0.2f, 6f, 0.1f, 0f, -1f, 0f, 5f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f, 1f)]
    public void Box_is_hit_on_the_face_the_ray_crosses(float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        var box = _world.CreateObject("Box").AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        Assert.True(_world.Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit));
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(nx, ny, nz), hit.Normal);
    }

    [Fact]
    public void Rotated_box_normal_turns_with_it()
    {
        var o = _world.CreateObject("Box");
        o.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        o.AddComponent<BoxCollider>();
        Assert.True(_world.Physics.Raycast(new Ray(new Vector3(0.1f, 0f, -5f), Vector3.UnitZ), out var hit));
        // the corner points at the ray; just right of it lies the face turned towards +x
        var expected = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        Assert.True(Vector3.Dot(hit.Normal, expected) > 0.9999f, $"{hit.Normal}");
        // The corner sits sqrt(0.5), about 0.707, in front of the centre, and the face falls back
        // by 0.1 over the 0.1 to its side, giving about 4.393.
        Assert.Equal(5f - MathF.Sqrt(0.5f) + 0.1f, hit.Distance, 3);
    }
}
