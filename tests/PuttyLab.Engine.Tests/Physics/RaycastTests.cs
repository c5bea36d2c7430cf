/*
 * Casts rays through a world's physics at mesh colliders and checks which object is hit and the
 * distance, point, normal, barycentric weights and texture coordinate reported. AddQuad puts a
 * renderer and a collider on one object, and the collider takes its shape from that renderer's
 * mesh. Several tests then change the scene between two casts, by switching objects off, moving
 * vertices or swapping meshes, and expect the next cast to see it. Code that writes to mesh
 * vertices calls MarkChanged before casting again.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so objects from one case are
    /// not there to be hit in another.
    /// </summary>
    private readonly World _world = new();
    /// <summary>
    /// Starts at z = -10 with a direction of length 1, so a quad facing it at z = 1 is hit at
    /// distance 11. It runs off centre, at x 0.1 and y 0.2, which the small disc further down
    /// relies on.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0.1f, 0.2f, -10f), Vector3.UnitZ);

    /// <summary>
    /// The position is local, so with a parent the quad moves, turns and stretches along with it.
    /// The quad is 2 by 2 around its origin, and its visible side looks towards -z.
    /// </summary>
    private SceneObject AddQuad(string name, Vector3 position, int layer = LayerRegistry.Default, SceneObject? parent = null)
    {
        var o = _world.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshRenderer>().Mesh = MeshFactory.Quad(2f, 2f, 4, 4);
        o.AddComponent<MeshCollider>();
        return o;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nearest_of_two_hits_wins_whatever_the_order_of_the_colliders(bool nearFirst)
    {
        // Both creation orders are tried, because a search that kept the first or last collider it
        // met would pass one of them by luck.
        if (nearFirst) { AddQuad("Near", new Vector3(0, 0, 1)); AddQuad("Far", new Vector3(0, 0, 3)); }
        else { AddQuad("Far", new Vector3(0, 0, 3)); AddQuad("Near", new Vector3(0, 0, 1)); }

        Assert.True(_world.Physics.Raycast(AlongZ, out var hit));
        Assert.Equal("Near", hit.Object.Name);
        Assert.Equal(11f, hit.Distance, 4);
        Assert.Equal(new Vector3(0.1f, 0.2f, 1f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        var all = new List<RaycastHit>();
        // The hits go into the list passed in, sorted from near to far, and the return value is
        // their count.
        Assert.Equal(2, _world.Physics.RaycastAll(AlongZ, float.PositiveInfinity, LayerRegistry.All, all));
        Assert.Equal(["Near", "Far"], all.Select(h => h.Object.Name));
    }

    [Fact]
    public void Layer_mask_skips_colliders_on_other_layers()
    {
        // NameToLayer gives a layer's index, which is what an object stores, while a cast wants a
        // bit mask: Mask builds one from names, and 1 << index builds one by hand.
        int putty = _world.Layers.NameToLayer("Putty");
        AddQuad("Blocker", new Vector3(0, 0, 1));
        AddQuad("Putty", new Vector3(0, 0, 3), putty);

        Assert.True(_world.Physics.Raycast(AlongZ, 100f, _world.Layers.Mask("Putty"), out var hit));
        Assert.Equal("Putty", hit.Object.Name);
        // Neither quad is on the UI layer, so the cast has to report a miss although both lie in
        // its path.
        Assert.False(_world.Physics.Raycast(AlongZ, 100f, 1 << LayerRegistry.UI, out _));
    }

    public static TheoryData<string> WaysToSwitchOff => new() { "inactive object", "inactive parent", "disabled collider", "destroyed object" };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void Switched_off_colliders_are_not_hit(string how)
    {
        // The parent is created in every case, so the scenes differ only in how the near quad is
        // switched off.
        var parent = _world.CreateObject("Parent");
        var near = AddQuad("Near", new Vector3(0, 0, 1), parent: parent);
        AddQuad("Far", new Vector3(0, 0, 3));
        switch (how)
        {
            case "inactive object": near.SetActive(false); break;
            case "inactive parent": parent.SetActive(false); break;
            case "disabled collider": near.GetComponent<MeshCollider>()!.Enabled = false; break;
            // The world is stepped after Destroy, so this case covers the state after the next
            // step and says nothing about a cast made straight after the call.
            case "destroyed object": near.Destroy(); _world.Step(0.016f); break;
        }
        Assert.True(_world.Physics.Raycast(AlongZ, out var hit));
        Assert.Equal("Far", hit.Object.Name);

        // Switching off must not be final: once active again, the near quad has to win over the
        // far one.
        if (how == "inactive object")
        {
            near.SetActive(true);
            Assert.True(_world.Physics.Raycast(AlongZ, out hit));
            Assert.Equal("Near", hit.Object.Name);
        }
    }

    /// <summary>
    /// The quad is 11 away from the ray's start, so the two limits lie just short of it and just
    /// past it.
    /// </summary>
    [Theory]
    [InlineData(10.9f, false)]
    [InlineData(11.1f, true)]
    public void Hits_beyond_the_distance_limit_are_missed(float maxDistance, bool expected)
    {
        AddQuad("Quad", new Vector3(0, 0, 1));
        Assert.Equal(expected, _world.Physics.Raycast(AlongZ, maxDistance, LayerRegistry.All, out _));
    }

    /// <summary>
    /// The stretched parent with a tilted child gives a sheared shape, which no single rotation and
    /// scale can describe, so normals can't simply be rotated. The mirrored case has a negative
    /// scale, which reverses the winding of the triangles in world space.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> Transforms => new()
    {
        // name, parent position, parent euler, parent scale, child position, child euler
        { "translated", new Vector3(0.3f, -0.2f, 4f), Vector3.Zero, Vector3.One, Vector3.Zero, Vector3.Zero },
        { "rotated", new Vector3(0, 0, 2f), new Vector3(30f, 40f, 15f), Vector3.One, Vector3.Zero, Vector3.Zero },
        { "scaled", new Vector3(0, 0, 2f), Vector3.Zero, new Vector3(3f, 0.5f, 2f), Vector3.Zero, Vector3.Zero },
        { "tilted inside a stretched parent", new Vector3(0.2f, 0, 3f), new Vector3(0, 10f, 0), new Vector3(1f, 3f, 0.5f), new Vector3(0, 0.1f, 0.5f), new Vector3(45f, 0, 20f) },
        { "mirrored", new Vector3(0, 0, 2f), new Vector3(0, 30f, 0), new Vector3(-1.5f, 1f, 1f), Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Hits_on_transformed_meshes_are_in_world_space(string name, Vector3 parentPosition, Vector3 parentEuler, Vector3 parentScale, Vector3 childPosition, Vector3 childEuler)
    {
        var parent = _world.CreateObject("Parent");
        parent.Transform.LocalPosition = parentPosition;
        parent.Transform.LocalEulerAngles = parentEuler;
        parent.Transform.LocalScale = parentScale;
        var quad = AddQuad("Quad", childPosition, parent: parent);
        quad.Transform.LocalEulerAngles = childEuler;

        // A slanted ray, so that x and y of the hit point depend on getting the distance right.
        var ray = new Ray(new Vector3(0.05f, 0.1f, -10f), new Vector3(0.02f, -0.01f, 1f));
        Assert.True(_world.Physics.Raycast(ray, out var hit), name);

        // the plane of the hit triangle, carried to world space by hand
        var mesh = quad.GetComponent<MeshRenderer>()!.Mesh!;
        // TriangleIndex counts triangles, while the index array holds three entries for each:
        // triangle 5 has its corners at entries 15, 16 and 17.
        int t = hit.TriangleIndex * 3;
        var a = quad.Transform.TransformPoint(mesh.Vertices[mesh.Triangles[t]]);
        var b = quad.Transform.TransformPoint(mesh.Vertices[mesh.Triangles[t + 1]]);
        var c = quad.Transform.TransformPoint(mesh.Vertices[mesh.Triangles[t + 2]]);
        var planeNormal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        // Solves for the point where the ray meets the plane through a. The result counts in
        // lengths of ray.Direction, the same measure GetPoint takes.
        float distance = Vector3.Dot(a - ray.Origin, planeNormal) / Vector3.Dot(ray.Direction, planeNormal);

        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(ray.GetPoint(distance), hit.Point) < 1e-3f, $"{name}: {hit.Point}");
        // The absolute value is needed because mirroring flips the sign of the cross product.
        // Which way the normal points is checked separately below.
        Assert.True(MathF.Abs(Vector3.Dot(hit.Normal, planeNormal)) > 0.9999f, $"{name}: normal {hit.Normal} is not perpendicular to the surface");
        Assert.Equal(1f, hit.Normal.Length(), 4);
        // the quad faces the camera in every case here, so its normal must too
        Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < 0f, $"{name}: normal {hit.Normal} faces away");
        // the barycentric weights rebuild the point
        var rebuilt = a * hit.Barycentric.X + b * hit.Barycentric.Y + c * hit.Barycentric.Z;
        // X, Y and Z weigh the corners in the order of the index array, so a, b and c must be read
        // in that order.
        Assert.True(Vector3.Distance(rebuilt, hit.Point) < 1e-3f);
    }

    [Fact]
    public void Ray_hits_the_mesh_where_its_vertices_have_moved_to()
    {
        var quad = AddQuad("Quad", Vector3.Zero);
        // From here on the renderer has to use the returned mesh, since the collider is expected
        // to follow the edits made to it.
        var mesh = quad.GetComponent<MeshRenderer>()!.MakeMeshUnique();
        Assert.True(_world.Physics.Raycast(AlongZ, out var hit));
        Assert.Equal(10f, hit.Distance, 4);

        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i].Z += 2f;
        mesh.MarkChanged();
        Assert.True(_world.Physics.Raycast(AlongZ, out hit));
        Assert.Equal(12f, hit.Distance, 4);

        // moved sideways out of the ray's way entirely
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i].X += 5f;
        // The quad now spans x from 4 to 6, while the ray stays at 0.1.
        mesh.MarkChanged();
        Assert.False(_world.Physics.Raycast(AlongZ, out _));
    }

    [Fact]
    public void Collider_that_does_not_follow_its_mesh_keeps_the_shape_it_was_given_until_refreshed()
    {
        var quad = AddQuad("Quad", Vector3.Zero);
        var collider = quad.GetComponent<MeshCollider>()!;
        collider.FollowMeshChanges = false;
        var mesh = quad.GetComponent<MeshRenderer>()!.Mesh!;
        // Assigning the mesh is what hands over the shape; with following switched off, later
        // edits to the same mesh are ignored.
        collider.Mesh = mesh;
        Assert.True(_world.Physics.Raycast(AlongZ, out _));

        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i].Z += 2f;
        mesh.MarkChanged();
        Assert.True(_world.Physics.Raycast(AlongZ, out var hit));
        // Still 10, although the vertices now lie at z = 2.
        Assert.Equal(10f, hit.Distance, 4);

        // Assigning the same mesh again is the refresh. The setter must therefore not return early
        // when the value is unchanged, or the distance would stay at 10.
        collider.Mesh = mesh;
        Assert.True(_world.Physics.Raycast(AlongZ, out hit));
        Assert.Equal(12f, hit.Distance, 4);
    }

    [Fact]
    public void Collider_rebuilds_when_the_renderer_gets_another_mesh_or_new_triangles()
    {
        var quad = AddQuad("Quad", Vector3.Zero);
        var renderer = quad.GetComponent<MeshRenderer>()!;
        Assert.True(_world.Physics.Raycast(AlongZ, out _));

        // The ray passes about 0.22 from the centre, well outside a disc of radius 0.05.
        renderer.Mesh = MeshFactory.Disc(0.05f);
        Assert.False(_world.Physics.Raycast(AlongZ, out _));

        renderer.Mesh = MeshFactory.Quad(2f, 2f);
        Assert.True(_world.Physics.Raycast(AlongZ, out _));
        // A mesh left without triangles has to give a plain miss and not an error.
        renderer.Mesh.SetTriangles([]);
        Assert.False(_world.Physics.Raycast(AlongZ, out _));
    }

    [Fact]
    public void Hit_gives_the_texture_coordinate_under_the_point()
    {
        AddQuad("Quad", Vector3.Zero);
        var ray = new Ray(new Vector3(0.5f, 0.5f, -1f), Vector3.UnitZ);
        Assert.True(_world.Physics.Raycast(ray, out var hit));
        // x 0.5 of a 2-wide quad is u 0.75; y +0.5 is a quarter down from the top
        Assert.True(Vector2.Distance(new Vector2(0.75f, 0.25f), hit.TextureCoord) < 1e-4f);
    }

    [Fact]
    public void Touch_through_the_main_camera_lands_on_the_putty()
    {
        // On a screen of 800 by 600 the pixel (400,300) is the centre, so the ray runs straight
        // along the camera's axis to the sphere's nearest point at z = -1.
        _world.Screen.Set(800, 600, 96f);
        var cam = _world.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var putty = _world.CreateObject("Putty");
        putty.Layer = _world.Layers.NameToLayer("Putty");
        putty.AddComponent<MeshRenderer>().Mesh = MeshFactory.UvSphere(1f, 48, 24);
        putty.AddComponent<MeshCollider>();

        var ray = Camera.Main(_world)!.ScreenPointToRay(new Vector2(400, 300));
        Assert.True(_world.Physics.Raycast(ray, float.PositiveInfinity, _world.Layers.Mask("Putty"), out var hit));
        Assert.Same(putty, hit.Object);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Point) < 1e-3f);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f);

        // a touch above the centre hits higher on the sphere
        var upper = Camera.Main(_world)!.ScreenPointToRay(new Vector2(400, 250));
        Assert.True(_world.Physics.Raycast(upper, out var upperHit));
        Assert.True(upperHit.Point.Y > 0.1f);
        Assert.True(putty.Transform.InverseTransformPoint(upperHit.Point).Y > 0.1f);
    }

    [Fact]
    public void Ray_casts_allocate_nothing()
    {
        AddQuad("Near", new Vector3(0, 0, 1));
        AddQuad("Far", new Vector3(0, 0, 3));
        var sphere = _world.CreateObject("Ball");
        sphere.AddComponent<SphereCollider>();
        // A first cast gets one-time work, such as building the colliders' search data, out of the
        // way before memory is measured.
        _world.Physics.Raycast(AlongZ, out _);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int hits = 0;
        for (int i = 0; i < 100; i++)
            if (_world.Physics.Raycast(AlongZ, 50f, LayerRegistry.All, out _)) hits++;
        // The counter is per thread, so tests running in parallel don't disturb it. Nothing but
        // casts and counting may stand between the two readings.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, hits);
    }
}
