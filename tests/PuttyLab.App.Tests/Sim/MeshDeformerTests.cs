/*
 * Checks how touches push the liquid's springs: where the ray has to land, which pointer counts,
 * and how push and damping work out in numbers. Bowl builds the demo scene and runs a frame, so
 * the spring arrays exist; the scene tests then turn world points into screen points and touch
 * there. Speeds in vertexVelocities show whether a push arrived. The last two tests call
 * VertexSpring directly with one vertex.
 */
using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Tests.Sim;

public class MeshDeformerTests
{
    private static (HeadlessHost Host, LiquidDemoScene Scene) Bowl()
    {
        var host = LiquidRig.Host(1f / 60f);
        var scene = LiquidDemoScene.Build(host.World);
        host.Step();
        return (host, scene);
    }

    private static Vector2 ScreenPoint(LiquidDemoScene scene, Vector3 world)
    {
        var p = scene.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 LiquidCentre(LiquidDemoScene scene) => ScreenPoint(scene, scene.Liquid.Transform.Position);

    private static float LargestSpeed(MeshDeformer deformer)
    {
        float largest = 0f;
        foreach (var v in deformer.vertexVelocities!) largest = MathF.Max(largest, v.Length());
        return largest;
    }

    [Fact]
    public void ATouchOnTheLiquidPushesItInWhereTheRayHitsAndTheSpringsBringItBackWithAnOvershoot()
    {
        var (host, scene) = Bowl();
        var centre = LiquidCentre(scene);
        host.Down(0, centre.X, centre.Y);
        host.Step(10);
        // Both arrays are fetched once and read again after later frames, so the springs have to
        // work in place and not swap in new arrays.
        var live = scene.Springs.displacedVertices!;
        var rest = scene.Springs.originalVertices!;
        float dent = rest[0].Y - live[0].Y;
        float rimDent = rest[^1].Y - live[^1].Y;
        Assert.True(dent > 0.05f, $"dent {dent}");
        Assert.True(dent > 4f * MathF.Abs(rimDent), $"centre {dent}, rim {rimDent}");
        Assert.Equal(live[0], scene.LiquidMesh.Vertices[0]);

        host.Up(0);
        bool overshot = false;
        for (int frame = 0; frame < 180; frame++)
        {
            host.Step();
            overshot |= live[0].Y > rest[0].Y + 0.01f;
        }
        Assert.True(overshot);
        for (int i = 0; i < live.Length; i++) Assert.True(Vector3.Distance(live[i], rest[i]) < 1e-3f, $"vertex {i} at {live[i]}");
    }

    /// <summary>
    /// Each miss has a different reason: the rim ray stops at the bowl, the background ray hits
    /// nothing, and the last aims at the liquid's centre but comes from pointer 1.
    /// </summary>
    public static TheoryData<string, bool> Misses => new()
    {
        { "bowl rim", true },
        { "background", true },
        { "second finger only", false },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void ATouchThatDoesNotReachTheLiquidAsPrimaryPointerPushesNothing(string where, bool primary)
    {
        var (host, scene) = Bowl();
        var point = where switch
        {
            "bowl rim" => ScreenPoint(scene, new Vector3(0f, 0f, -LiquidDemoScene.BowlRadius + 0.07f)),
            "background" => new Vector2(10f, 10f),
            _ => LiquidCentre(scene),
        };
        // Confirms the aim before the touch; otherwise a point that missed its mark could pass for
        // the wrong reason.
        bool hit = host.World.Physics.Raycast(scene.Camera.ScreenPointToRay(point), out var found);
        Assert.Equal(where != "background", hit);
        if (where == "bowl rim") Assert.Same(scene.Bowl, found.Object);
        host.Down(primary ? 0 : 1, point.X, point.Y);
        host.Step(5);
        Assert.Equal(0f, LargestSpeed(scene.Springs));
    }

    [Theory]
    // with the creation camera every touch pushes at the primary pointer; without, each at its own place
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void ASecondFingerOffTheLiquidPushesAgainOnlyThroughTheCreationCamera(bool creationCam, float factor)
    {
        var (host, scene) = Bowl();
        var centre = LiquidCentre(scene);
        host.Down(0, centre.X, centre.Y);
        float single = scene.Springs.vertexVelocities![0].Length();
        Assert.True(single > 0f);

        var (host2, scene2) = Bowl();
        if (creationCam) scene2.Touch.CreationCam = scene2.Camera;
        // Finger 1 is entered without running a frame, so that both touches are down at the first
        // push. Its own point hits nothing and adds no push, hence factor 1; with the creation
        // camera it pushes once more at the primary pointer, hence 2.
        host2.Input.FingerDown(1, new Vector2(10f, 10f));
        host2.Down(0, centre.X, centre.Y);
        Assert.Equal(single * factor, scene2.Springs.vertexVelocities![0].Length(), 4);
    }

    [Fact]
    public void WhilePouringTouchesLeaveTheSpringsAlone()
    {
        var (host, scene) = Bowl();
        scene.StartPouring();
        var centre = LiquidCentre(scene);
        host.Down(0, centre.X, centre.Y);
        host.Step(5);
        Assert.Equal(0f, LargestSpeed(scene.Springs));
        // The mesh moves while the spring speeds stay zero, so the shape comes from the ripple.
        Assert.NotEqual(scene.Springs.originalVertices![0].Y, scene.LiquidMesh.Vertices[0].Y);
    }

    [Theory]
    // the push is the force at the point and halves at 1 / scale
    [InlineData(1e-4f, 1f, 10f)]
    [InlineData(1f, 1f, 5f)]
    [InlineData(0.5f, 2f, 5f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(0f, 1f, 0f)]
    public void APushFallsOffWithTheSquareOfTheScaledDistance(float distance, float scale, float expected)
    {
        var velocity = Vector3.Zero;
        // With a time of 1 the velocity equals force / (1 + (scale × distance)²): distance 2 gives
        // 10 / 5 = 2. At distance 0 there is no direction to push in, so nothing is added.
        VertexSpring.Push(new Vector3(0f, -distance, 0f), Vector3.Zero, ref velocity, 10f, 1f, scale);
        Assert.Equal(expected, velocity.Length(), 3);
        if (expected > 0f) Assert.True(velocity.Y < 0f, "pushed away from the point");
    }

    [Theory]
    // damping 5 keeps 1 - 5t of the velocity each frame, so 1/12 goes at 60 frames a second
    [InlineData(1f / 60f, 0.916667f)]
    [InlineData(1f / 30f, 0.833333f)]
    public void AVertexAtRestKeepsItsVelocityLessTheDampingShare(float t, float kept)
    {
        var live = Vector3.Zero;
        var velocity = Vector3.UnitX;
        VertexSpring.Step(ref live, Vector3.Zero, ref velocity, t, 1f, 20f, 5f);
        Assert.Equal(kept, velocity.X, 5);
        // The vertex moves by the velocity left after damping: 0.916667 / 60, about 0.01528.
        Assert.Equal(kept * t, live.X, 5);
    }
}
