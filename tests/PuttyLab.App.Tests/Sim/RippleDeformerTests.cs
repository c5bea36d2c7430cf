/*
 * Checks a deformer that shifts mesh vertices along one axis by a sine of their distance from a
 * centre, optionally weakened by an effector. Rig puts a RippleDeformer on a mesh object and
 * applies a test's settings before activation; the test then steps the host and reads the moved
 * vertices back. Most meshes are just a few loose points, so each expected height can be worked
 * out by hand. Sin1 and Sin3 hold the two heights that recur, and they are valid only while
 * frequency, phase and amplitude keep their defaults.
 */
using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.Sim;

public class RippleDeformerTests
{
    /// <summary>
    /// About 0.84147: at the centre the distance is 0, so only the phase of 1 is left inside the
    /// sine.
    /// </summary>
    private static readonly float Sin1 = MathF.Sin(1f);
    private static readonly float Sin3 = MathF.Sin(3f);

    /// <summary>
    /// The setup action runs before activation, so options read at start-up, such as isStatic or a
    /// disabled component, already apply.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Obj, RippleDeformer Ripple) Rig(Mesh mesh, Action<RippleDeformer>? setup = null, MemoryLogSink? log = null)
    {
        var host = LiquidRig.Host(log: log);
        var obj = LiquidRig.MeshObject(host.World, mesh);
        var ripple = obj.AddComponent<RippleDeformer>();
        setup?.Invoke(ripple);
        obj.SetActive(true);
        return (host, obj, ripple);
    }

    /// <summary>
    /// The distance ignores the coordinate along the axis: (0.6, 4, −0.8) is √(0.36 + 0.64) = 1
    /// from the y axis, so its height of 4 is only added to sin(3).
    /// </summary>
    public static TheoryData<Axis, float, float, Vector3, Vector3> Vertices => new()
    {
        // Frequency 2, Phase 1, amplitude 1: the centre lifts by sin(1), one unit out by sin(1 + 2)
        { Axis.Y, 0f, 0f, new Vector3(0f, 0f, 0f), new Vector3(0f, Sin1, 0f) },
        { Axis.Y, 0f, 0f, new Vector3(0f, 0.5f, 1f), new Vector3(0f, 0.5f + Sin3, 1f) },
        { Axis.Y, 0f, 0f, new Vector3(0.6f, 4f, -0.8f), new Vector3(0.6f, 4f + Sin3, -0.8f) },
        // offsets move the centre to (−OffsetA, −OffsetB)
        { Axis.Y, -2f, 1f, new Vector3(2f, 0f, -1f), new Vector3(2f, Sin1, -1f) },
        // along x the plane is (y, z); along z it is (x, y)
        { Axis.X, 0f, 0f, new Vector3(5f, 0f, 1f), new Vector3(5f + Sin3, 0f, 1f) },
        { Axis.X, 0f, 0.5f, new Vector3(0f, 0f, -0.5f), new Vector3(Sin1, 0f, -0.5f) },
        { Axis.Z, 0f, 0f, new Vector3(0f, 1f, 7f), new Vector3(0f, 1f, 7f + Sin3) },
        { Axis.Z, 3f, 0f, new Vector3(-3f, 0f, 0f), new Vector3(-3f, 0f, Sin1) },
    };

    [Theory]
    [MemberData(nameof(Vertices))]
    public void LiftsEachVertexAlongTheAxisBySineOfItsDistance(Axis axis, float offsetA, float offsetB, Vector3 rest, Vector3 expected)
    {
        var (host, obj, _) = Rig(LiquidRig.Points(rest), r => { r.DeformAxis = axis; r.OffsetA = offsetA; r.OffsetB = offsetB; });
        host.Step();
        var moved = LiquidRig.Vertex(obj, 0);
        Assert.Equal(expected.X, moved.X, 5);
        Assert.Equal(expected.Y, moved.Y, 5);
        Assert.Equal(expected.Z, moved.Z, 5);
    }

    [Fact]
    public void TheCentreOfTheLiquidDiscLiftsBySinOfOneAndTheNormalsFollowTheWaves()
    {
        var disc = MeshFactory.Disc(2f, 32, 8, horizontal: true);
        var (host, obj, ripple) = Rig(disc);
        host.Step();
        var mesh = obj.GetComponent<MeshRenderer>()!.Mesh!;
        // The renderer must end up with a mesh of its own, because the disc passed in has to keep
        // its flat shape.
        Assert.NotSame(disc, mesh);
        Assert.Equal(Vector3.Zero, disc.Vertices[0]);
        Assert.Equal(0.84147f, mesh.Vertices[0].Y, 5);
        // on a slope of the wave the surface tilts
        int slope = 1 + 3 * 32;
        // A flat horizontal disc has normals with |Y| = 1, so anything below 0.99 shows that they
        // were recomputed from the waves. Index 97 skips the centre vertex and three runs of 32.
        Assert.True(MathF.Abs(mesh.Normals[slope].Y) < 0.99f, $"normal {mesh.Normals[slope]}");
        Assert.Equal(disc.Vertices, ripple.originalVertices);
    }

    [Fact]
    public void AnAxisOutsideTheThreeLeavesEveryVertexWhereTheLastComputedOneLanded()
    {
        var (host, obj, ripple) = Rig(LiquidRig.Points(new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f), new Vector3(0f, 0f, 0f)));
        host.Step();
        var last = LiquidRig.Vertex(obj, 2);
        // The value 3 matches none of the three axes. The first step left the last vertex at (0,
        // sin(1), 0), and all three vertices are expected there after the next one, not at their
        // rest places.
        ripple.DeformAxis = (Axis)3;
        host.Step();
        for (int i = 0; i < 3; i++) Assert.Equal(last, LiquidRig.Vertex(obj, i));
    }

    [Fact]
    public void TheAnimatedPhaseAdvancesByStepTimeTimesSpeedEachFixedStep()
    {
        // The only vertex sits at the centre, so its height is the sine of the phase alone.
        var (host, obj, ripple) = Rig(LiquidRig.Points(Vector3.Zero), r => r.AnimatePhase = true);
        host.Step(4);
        Assert.Equal(1f + 4 * LiquidRig.Dt * 10f, ripple.Phase, 5);
        // the mesh shows the phase of the last step computed, before it advanced
        Assert.Equal(MathF.Sin(1f + 3 * LiquidRig.Dt * 10f), LiquidRig.Vertex(obj, 0).Y, 5);
    }

    [Fact]
    public void AStaticRippleIsComputedOnceAtStart()
    {
        var (host, obj, ripple) = Rig(LiquidRig.Points(Vector3.Zero), r => r.isStatic = true);
        host.Step();
        Assert.Equal(Sin1, LiquidRig.Vertex(obj, 0).Y, 5);
        // A peak of 0 would flatten the vertex if the ripple were computed again, so an unchanged
        // height proves that it wasn't.
        ripple.PeakMultiplier = 0f;
        host.Step(3);
        Assert.Equal(Sin1, LiquidRig.Vertex(obj, 0).Y, 5);
    }

    [Fact]
    public void TheRestShapeIsTakenAtCreationEvenWhenTheRippleStartsLater()
    {
        var (host, obj, ripple) = Rig(LiquidRig.Points(Vector3.Zero), r => r.Enabled = false);
        host.Step();
        // something else moves the shared mesh while the ripple is off
        var mesh = obj.GetComponent<MeshRenderer>()!.Mesh!;
        mesh.Vertices[0] = new Vector3(0f, 9f, 0f);
        // Had the rest shape been read only now, the vertex would land at 9 + sin(1); the expected
        // sin(1) shows that the shape from creation is used.
        ripple.Enabled = true;
        host.Step(2);
        Assert.Equal(Sin1, LiquidRig.Vertex(obj, 0).Y, 5);
    }

    // an effector reaching 2 units; the vertex sits at this distance from it along x
    public static TheoryData<bool, float, float> EffectorCases => new()
    {
        { false, 0f, 1f },
        { false, 1f, 0.5f },
        { false, 2f, 0f },
        { false, 2.5f, float.NaN },
        { true, 1.9f, float.NaN },
        { true, 2f, 1f },
        { true, 3f, 0.5f },
        { true, 5f, 0f },
    };

    /// <summary>
    /// The curve falls from 1 to 0 over the reach of 2, so a distance of 1 is halfway and gives
    /// 0.5. Inverted cases count from the edge outwards: 3 is (3 − 2) / 2 = 0.5 along the curve,
    /// and 5 is past its last key, which gives 0. NaN marks a vertex out of range.
    /// </summary>
    [Theory]
    [MemberData(nameof(EffectorCases))]
    public void AnEffectorShapesTheAmplitudeByItsCurveAndLeavesVerticesOutsideItsRangeAtRest(bool inverted, float distance, float factor)
    {
        var host = LiquidRig.Host();
        var effector = host.World.CreateObject("Effector");
        effector.Transform.Position = new Vector3(0f, 0.25f, 0f);
        var values = effector.AddComponent<EffectorVal>();
        values.EffectorDistance = 2f;
        values.Inverted = inverted;
        values.FallOffCurve = new FloatCurve(CurveInterpolation.Linear, new CurveKey(0f, 1f), new CurveKey(1f, 0f));
        // the liquid is moved off the origin: distances are taken in world space
        var rest = new Vector3(distance - 10f, 0.25f, 0f);
        var obj = LiquidRig.MeshObject(host.World, LiquidRig.Points(rest));
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        var ripple = obj.AddComponent<RippleDeformer>();
        ripple.UseEffector = true;
        ripple.Effector = effector;
        // This puts the wave's centre on the vertex itself: for a distance of 1 it lies at local x
        // = −9, as the vertex does. The full lift is then sin(1) in each case, and only the
        // effector's factor varies.
        ripple.OffsetA = 10f - distance;
        obj.SetActive(true);
        host.Step();

        // An out-of-range vertex must keep its rest height, with no lift at all.
        float expected = float.IsNaN(factor) ? rest.Y : rest.Y + Sin1 * factor;
        Assert.Equal(expected, LiquidRig.Vertex(obj, 0).Y, 5);
        Assert.Equal(inverted, ripple.InvertedEffector);
        Assert.Same(values.FallOffCurve, ripple.FalloffCurve);
    }

    [Fact]
    public void AnEffectorWithoutACurveLetsTheFullRippleThrough()
    {
        var host = LiquidRig.Host();
        var effector = host.World.CreateObject("Effector");
        effector.AddComponent<EffectorVal>();
        var obj = LiquidRig.MeshObject(host.World, LiquidRig.Points(new Vector3(0f, 0f, 1f)));
        var ripple = obj.AddComponent<RippleDeformer>();
        ripple.UseEffector = true;
        ripple.Effector = effector;
        obj.SetActive(true);
        host.Step();
        // The vertex is one unit from the centre, so sin(3) without any reduction means the
        // amplitude stayed at 1.
        Assert.Equal(Sin3, LiquidRig.Vertex(obj, 0).Y, 5);
        // The test never assigns a curve, yet the effector holds one with two keys after the step.
        Assert.Equal(2, effector.GetComponent<EffectorVal>()!.FallOffCurve.KeyCount);
    }

    [Fact]
    public void AnEffectorRippleWithoutAnEffectorWarnsAndRipplesPlainly()
    {
        var log = new MemoryLogSink();
        // The sink is passed to the host so that the warning can be read back. The effector stays
        // null, and the lift of sin(1) shows that the ripple carries on at full strength.
        var (host, obj, _) = Rig(LiquidRig.Points(Vector3.Zero), r => r.UseEffector = true, log);
        host.Step();
        Assert.True(log.Contains(RippleDeformer.MissingEffectorWarning));
        Assert.Equal(Sin1, LiquidRig.Vertex(obj, 0).Y, 5);
    }
}
