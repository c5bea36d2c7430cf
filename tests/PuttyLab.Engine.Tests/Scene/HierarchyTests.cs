/*
 * Checks how scene objects are parented, ordered and found, and how their transforms convert
 * between local and world space. The object tests build a small tree in a world, change it, and
 * compare the children, paths or poses that result. Posed supplies root objects with a known pose,
 * while AssertClose and AssertSameRotation absorb float error in place of exact equality. The
 * Euler angle tests need no world: they convert angles to a quaternion and back through EulerMath.
 * xUnit constructs the class anew for each test case, so objects made by one test are not seen by
 * another.
 */
using System.Numerics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Tests.Scene;

public class HierarchyTests
{
    private readonly World _world = new();

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var p = _world.CreateObject("P");
        var a = p.CreateChild("A");
        var b = p.CreateChild("B");
        var c = p.CreateChild("C");
        Assert.Equal([a, b, c], p.Children);
        Assert.Equal(2, c.SiblingIndex);

        c.SetAsFirstSibling();
        Assert.Same(c, p.FirstChild);
        Assert.Equal([c, a, b], p.Children);
        a.SetAsLastSibling();
        Assert.Equal([c, b, a], p.Children);
        // An index past the end is clamped to the last place: taking b out of [c, b, a] leaves [c,
        // a], and b goes in behind them at index 2.
        b.SiblingIndex = 99;
        Assert.Equal([c, a, b], p.Children);
        int version = _world.HierarchyVersion;
        b.SiblingIndex = 2;
        Assert.Equal(version, _world.HierarchyVersion); // no move, no change

        var root2 = _world.CreateObject("R2");
        root2.SetAsFirstSibling();
        Assert.Same(root2, _world.Roots[0]);
    }

    [Fact]
    public void FindingByPathAndName()
    {
        var canvas = _world.CreateObject("Canvas");
        var rows = canvas.CreateChild("HomePanel").CreateChild("Rows");
        Assert.Same(rows, _world.FindByPath("Canvas/HomePanel/Rows"));
        Assert.Same(rows, canvas.Find("HomePanel/Rows"));
        Assert.Equal("Canvas/HomePanel/Rows", rows.Path);
        Assert.Null(_world.FindByPath("Canvas/Nope"));
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = _world.CreateObject("A");
        var b = a.CreateChild("B");
        // SetParent refuses three targets by throwing: a descendant, the object itself, and an
        // object of another world. The first two would close a cycle in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(new World().CreateObject("Elsewhere")));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessToldNot()
    {
        // Both parents are scaled evenly on all axes, so the child's world scale can be kept
        // exactly under either. Going from a scale of 2 to one of 0.5, its local scale has to
        // become 4 to stay 2 in the world.
        var from = Posed("From", new Vector3(1, 2, 3), new Vector3(0, 30, 0), new Vector3(2, 2, 2));
        var to = Posed("To", new Vector3(-5, 0, 4), new Vector3(10, -70, 20), new Vector3(0.5f, 0.5f, 0.5f));
        var child = from.Object.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(1, 1, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var position = child.Transform.Position;
        var rotation = child.Transform.Rotation;
        var scale = child.Transform.LossyScale;

        child.SetParent(to.Object);
        AssertClose(position, child.Transform.Position);
        AssertSameRotation(rotation, child.Transform.Rotation);
        AssertClose(scale, child.Transform.LossyScale);
        Assert.Same(to.Object, child.Parent);
        Assert.DoesNotContain(child, from.Object.Children);

        // Read after the first move, so this is the position relative to To. With
        // worldPositionStays false the same numbers are reused relative to From, and the child
        // jumps in the world.
        var local = child.Transform.LocalPosition;
        child.SetParent(from.Object, worldPositionStays: false);
        AssertClose(local, child.Transform.LocalPosition);

        // A null parent makes the child a root. The world pose is kept by default, so it stays
        // where From had placed that local position.
        child.SetParent(null);
        Assert.Contains(child, _world.Roots);
        AssertClose(from.TransformPoint(local), child.Transform.Position);
    }

    [Fact]
    public void ChildrenFollowTheirParentsMoves()
    {
        var p = Posed("P", Vector3.Zero, Vector3.Zero, Vector3.One);
        var c = p.Object.CreateChild("C").Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), c.Position);
        // Version belongs to the child, yet it must change when only the parent is turned;
        // otherwise whoever compares versions would miss the inherited move.
        int version = c.Version;
        p.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.NotEqual(version, c.Version);
        // y-up, left-handed: turning 90 degrees about y takes x to -z
        AssertClose(new Vector3(0, 0, -1), c.Position);
        // The parent's scale applies before its rotation: (1, 0, 0) becomes (3, 0, 0), and the
        // turn takes that to (0, 0, -3).
        p.LocalScale = new Vector3(3);
        AssertClose(new Vector3(0, 0, -3), c.Position);
    }

    [Fact]
    public void WorldAndLocalConversionsUnderARotatedScaledParent()
    {
        // The uneven scale and the three-axis rotation make a conversion with its steps in the
        // wrong order give a visibly wrong result.
        var p = Posed("P", new Vector3(4, -2, 1), new Vector3(20, 45, -10), new Vector3(2, 3, 0.5f));
        var c = p.Object.CreateChild("C").Transform;
        c.LocalEulerAngles = new Vector3(0, 0, 90);

        var localPoint = new Vector3(0.5f, -1, 2);
        var world = p.TransformPoint(localPoint);
        AssertClose(localPoint, p.InverseTransformPoint(world));

        // Writing a world position has to go back through the parent's pose, so the local position
        // must come out as the point that world was computed from.
        c.Position = world;
        AssertClose(localPoint, c.LocalPosition);
        AssertClose(world, c.Position);

        var dir = Vector3.Normalize(new Vector3(1, 2, 3));
        AssertClose(dir, c.InverseTransformDirection(c.TransformDirection(dir)));
        Assert.Equal(1f, c.TransformDirection(dir).Length(), 4); // directions ignore scale
        AssertClose(c.Right, Vector3.Transform(Vector3.UnitX, c.Rotation));
        // TransformVector applies rotation and scale but no translation. The parent's x scale is
        // 2, so the unit x axis comes out turned and two units long.
        AssertClose(p.TransformVector(Vector3.UnitX), Vector3.Transform(Vector3.UnitX, p.Rotation) * 2f);

        var wanted = EulerMath.FromEulerDegrees(new Vector3(5, 6, 7));
        c.Rotation = wanted;
        AssertSameRotation(wanted, c.Rotation);
    }

    /// <summary>
    /// The last four rows lie at or beside the poles, where x is 90 or 270 and turns about y and z
    /// act on the same axis.
    /// </summary>
    public static TheoryData<float, float, float> Angles() => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 45, 0 }, { 0, 0, 60 }, { 10, 20, 30 },
        { 80, 170, 350 }, { 300, 200, 100 }, { 45, 315, 135 },
        { 90, 0, 0 }, { 90, 30, 40 }, { 270, 120, 10 }, { 89.99f, 10, 20 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = EulerMath.FromEulerDegrees(new Vector3(x, y, z));
        var back = EulerMath.ToEulerDegrees(q);
        // Rotations are compared because at a pole many pairs of y and z describe the same one, so
        // other angles may rightly come back.
        AssertSameRotation(q, EulerMath.FromEulerDegrees(back));
        foreach (var v in new[] { back.X, back.Y, back.Z }) Assert.InRange(v, 0f, 360f);
        if (x is < 85f or > 275f) // away from the poles the angles themselves come back
        {
            Assert.Equal(0f, DegreesApart(x, back.X), 2);
            Assert.Equal(0f, DegreesApart(y, back.Y), 2);
            Assert.Equal(0f, DegreesApart(z, back.Z), 2);
        }
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        var e = new Vector3(30, 50, 70);
        // A System.Numerics quaternion product applies its right factor first, so this written
        // order of Y, X, Z turns about z, then x, then y.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rad(e.Y))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(e.X))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rad(e.Z));
        AssertSameRotation(composed, EulerMath.FromEulerDegrees(e));
        var atPole = EulerMath.ToEulerDegrees(EulerMath.FromEulerDegrees(new Vector3(90, 0, 0)));
        Assert.Equal(90f, atPole.X, 3);
    }

    /// <summary>
    /// The object is a root, so the local values set here are its world pose too.
    /// </summary>
    private Transform Posed(string name, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var t = _world.CreateObject(name).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = scale;
        return t;
    }

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    private static float DegreesApart(float a, float b)
    {
        // Measures the short way round the circle: 359.5 and 0.5 differ by 359, and the smaller of
        // 359 and 1 is 1. Without this, an angle of 0 coming back as 359.999 would fail.
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value of the dot
    /// product. The threshold allows a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 0.99999f, $"expected {expected}, got {actual}");
}
