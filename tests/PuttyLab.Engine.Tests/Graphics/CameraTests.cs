/*
 * Checks that the camera's conversions between world points, screen pixels, rays and clip space
 * agree with one another, and how the main camera is picked. MakeCamera builds a fresh world with
 * an 800 by 600 screen, and the theories repeat their checks over the views in Poses. The
 * conventions they hold to are +x right, +y up, an unrotated camera looking along +z, and screen y
 * growing downwards from the top left. Screen z is the distance along the camera's forward
 * direction.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Tests.Graphics;

public class CameraTests
{
    private const int Width = 800, Height = 600;

    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false, string tag = Camera.MainCameraTag)
    {
        var world = new World();
        world.Screen.Set(Width, Height, 96f);
        var obj = world.CreateObject("Camera");
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        // Both sizes are set whichever projection is used. The field-of-view test below relies on
        // the 50 degrees.
        camera.FieldOfView = 50f;
        camera.OrthographicSize = 4f;
        return camera;
    }

    /// <summary>
    /// One straight and one turned pose for each projection, so a sign or axis mistake that cancels
    /// out without rotation still shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Poses => new()
    {
        { new Vector3(0, 0, -10), Vector3.Zero, false },
        { new Vector3(0, 0, -10), Vector3.Zero, true },
        { new Vector3(3, 2, -6), new Vector3(20, -35, 10), false },
        { new Vector3(-1, 5, 2), new Vector3(70, 120, 0), true },
    };

    [Fact]
    public void Default_camera_sees_plus_x_on_the_right_and_plus_y_up()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(Width / 2f, centre.X, 3);
        Assert.Equal(Height / 2f, centre.Y, 3);
        // Depth is in world units: from z = -10 to the origin is 10.
        Assert.Equal(10f, centre.Z, 4);

        var right = camera.WorldToScreenPoint(Vector3.UnitX);
        var up = camera.WorldToScreenPoint(Vector3.UnitY);
        Assert.True(right.X > centre.X);
        Assert.Equal(centre.Y, right.Y, 3);
        Assert.True(up.Y < centre.Y, "screen y grows downwards, so up is smaller");
        Assert.Equal(centre.X, up.X, 3);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_gives_the_point_again(Vector3 position, Vector3 euler, bool orthographic)
    {
        var camera = MakeCamera(position, euler, orthographic);
        var points = new[] { Vector3.Zero, new Vector3(1.5f, -0.5f, 2f), new Vector3(-2f, 1f, -1f) };
        foreach (var p in points)
        {
            // The depth travels along in screen.Z; without it a pixel would stand for a whole ray
            // and not for one point.
            var screen = camera.WorldToScreenPoint(p);
            var back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Matrices_put_points_on_the_same_pixels_and_depths_as_the_screen_conversion(Vector3 position, Vector3 euler, bool orthographic)
    {
        var camera = MakeCamera(position, euler, orthographic);
        var viewProjection = camera.ViewProjectionMatrix;
        var forward = camera.Transform.Forward;
        // The two clip planes are included for the depth limits checked at the end of the loop.
        foreach (float depth in new[] { camera.NearClip, 5f, 50f, camera.FarClip })
        {
            var world = camera.ScreenToWorldPoint(new Vector3(200f, 450f, depth));
            // Takes the point through the matrix by hand. Dividing by W brings it into the -1 to 1
            // range and is what makes perspective shrink distant things.
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // Maps -1 to 1 onto pixels: x = -0.5 gives 0.25 * 800 = 200. The y axis is turned
            // over, so y = -0.5 gives 0.75 * 600 = 450.
            Assert.Equal(200f, (ndc.X + 1f) * 0.5f * Width, 1);
            Assert.Equal(450f, (1f - ndc.Y) * 0.5f * Height, 1);
            Assert.Equal(depth, Vector3.Dot(world - camera.Transform.Position, forward), 2);
            // Clip depth runs from -1 at the near plane to 1 at the far plane, as in OpenGL, and
            // not from 0 to 1 as in the projection matrices System.Numerics makes.
            if (depth == camera.NearClip) Assert.Equal(-1f, ndc.Z, 3);
            if (depth == camera.FarClip) Assert.Equal(1f, ndc.Z, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Ray_through_the_screen_centre_runs_along_forward(Vector3 position, Vector3 euler, bool orthographic)
    {
        var camera = MakeCamera(position, euler, orthographic);
        var ray = camera.ScreenPointToRay(new Vector2(Width / 2f, Height / 2f));
        var forward = camera.Transform.Forward;
        Assert.True(Vector3.Dot(ray.Direction, forward) > 0.99999f);
        // Rays start on the near plane, not at the camera's own position.
        Assert.True(Vector3.Distance(position + forward * camera.NearClip, ray.Origin) < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Top_left_pixel_lies_up_and_left_in_the_world(Vector3 position, Vector3 euler, bool orthographic)
    {
        var camera = MakeCamera(position, euler, orthographic);
        var ray = camera.ScreenPointToRay(Vector2.Zero);
        // Taking the position away leaves an offset from the camera, so the dot products measure
        // right and up for any rotation.
        var point = ray.GetPoint(10f) - position;
        Assert.True(Vector3.Dot(point, camera.Transform.Right) < -0.1f);
        Assert.True(Vector3.Dot(point, camera.Transform.Up) > 0.1f);
        // and it lands back on the top-left pixel
        var screen = camera.WorldToScreenPoint(ray.GetPoint(10f));
        Assert.Equal(0f, screen.X, 2);
        Assert.Equal(0f, screen.Y, 2);
    }

    [Fact]
    public void Perspective_view_spans_the_field_of_view_vertically_and_the_aspect_horizontally()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Half of the 50 degrees is 25, so at distance 10 the top edge is about 4.66 up; times 800
        // / 600, the right edge is about 6.22 across.
        float halfHeight = 10f * MathF.Tan(25f * MathF.PI / 180f);
        var topEdge = camera.WorldToScreenPoint(new Vector3(0f, halfHeight, 10f));
        var rightEdge = camera.WorldToScreenPoint(new Vector3(halfHeight * Width / Height, 0f, 10f));
        Assert.Equal(0f, topEdge.Y, 2);
        Assert.Equal(Width, rightEdge.X, 2);
    }

    [Fact]
    public void Main_camera_is_the_enabled_tagged_one_with_the_lowest_depth()
    {
        var world = new World();
        Camera Add(string name, string tag, float depth)
        {
            var o = world.CreateObject(name);
            o.Tag = tag;
            var c = o.AddComponent<Camera>();
            c.Depth = depth;
            return c;
        }
        Assert.Null(Camera.Main(world));
        // Has the lowest depth of the three, so picking Front shows that the tag counts before the
        // depth.
        var untagged = Add("Untagged", "Untagged", -5f);
        var back = Add("Back", Camera.MainCameraTag, 2f);
        var front = Add("Front", Camera.MainCameraTag, 1f);
        Assert.Same(front, Camera.Main(world));

        // Disabling the component and deactivating its object are tried separately, and each must
        // take the camera out of the choice.
        front.Enabled = false;
        Assert.Same(back, Camera.Main(world));
        back.Object.SetActive(false);
        Assert.Null(Camera.Main(world));
        // The untagged camera is still listed as active although there is no main camera.
        Assert.Same(untagged, world.Graphics.Cameras.Single());
    }
}
