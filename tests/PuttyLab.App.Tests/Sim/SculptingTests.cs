/*
 * Drives a clay scene with scripted finger touches and compares its mesh vertices, its collision
 * surface and its sound calls before and after. Each test builds a fresh ClayScene, notes a
 * reference while the clay is untouched, presses through the scene's helpers or straight through
 * World.Input, and measures the change. The reference has to be taken first, because sculpting
 * changes the very mesh the assertions read. Depth is counted along +Z, away from the camera, and
 * most expected depths rest on one frame's step of 8/60 units at zero glue.
 */
using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.Sim;

/// <summary>Clays played with through scripted touches and the main camera.</summary>
public class SculptingTests
{
    /// <summary>
    /// The amounts go in through the beforeStart hook. An ingredient a test doesn't name stays at
    /// 0, so its expected numbers hold for a clay without it.
    /// </summary>
    private static ClayScene FromRecord(string kind, float glue = 0f, float water = 0f, float borax = 0f) =>
        new(kind, beforeStart: s => s.ApplyIngredients(glue, water, borax));

    /// <summary>
    /// Three frames of 8/60 add up to 0.4 before the falloff factor, which is why the dent must
    /// land between 0.3 and 0.45.
    /// </summary>
    [Theory]
    [InlineData("regular", true)]
    [InlineData("magic", false)]
    public void Regular_clay_keeps_its_dent_and_magic_clay_springs_back(string kind, bool keeps)
    {
        var scene = FromRecord(kind);
        int centre = scene.FrontVertexNear(0f, 0f);
        float rest = scene.Mesh.Vertices[centre].Z;

        scene.Press(0f, 0f, frames: 3);
        float dented = scene.Mesh.Vertices[centre].Z;
        Assert.InRange(dented - rest, 0.3f, 0.45f);

        scene.Host.RunFor(3f);
        float after = scene.Mesh.Vertices[centre].Z;
        // The regular clay is compared without tolerance, so even a tiny drift during the three
        // seconds fails. The magic clay only has to come back to within three decimals of its rest
        // depth.
        if (keeps) Assert.Equal(dented, after);
        else Assert.Equal(rest, after, 3);
    }

    /// <summary>
    /// Rows 69 and 70 sit on either side of the switch. Only the sign of the movement is compared,
    /// and a vertex that doesn't move gives 0, which fails every row.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(69f, 1f)]
    [InlineData(70f, -1f)]
    [InlineData(100f, -1f)]
    public void Borax_from_70_up_makes_the_finger_raise_the_surface(float borax, float expectedSign)
    {
        var scene = FromRecord("regular", borax: borax);
        int centre = scene.FrontVertexNear(0f, 0f);
        float rest = scene.Mesh.Vertices[centre].Z;

        scene.Press(0f, 0f, frames: 2);

        // +z is away from the camera: a dent; −z rises towards it
        Assert.Equal(expectedSign, MathF.Sign(scene.Mesh.Vertices[centre].Z - rest));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 100f)]
    public void Glue_deepens_and_water_widens_the_dent(float glue, float water)
    {
        // Both ingredients change together in the rows, yet they are told apart below: the centre
        // vertex shows only the depth from glue, the side vertex only the reach from water.
        var scene = FromRecord("regular", glue, water);
        var before = (Vector3[])scene.Mesh.Vertices.Clone();
        scene.Press(0f, 0f, frames: 1);

        int centre = scene.FrontVertexNear(0f, 0f);
        int side = scene.FrontVertexNear(0.8f, 0f);
        float depth = scene.Mesh.Vertices[centre].Z - before[centre].Z;
        // One frame's step is 8/60 = 0.133 without glue and (8 + 4) / 60 = 0.2 with a full
        // measure, each times the falloff at the centre of the touch. A second frame of pressing
        // would break this formula.
        Assert.Equal((8f + 4f * glue / 100f) / 60f * ClaySculptor.GaussFalloff(0f, 1f), depth, 2);
        // 0.8 from the touch is beyond the reach of 0.6 without water, within 1.2 with a full measure
        Assert.Equal(water > 0f, scene.Mesh.Vertices[side] != before[side]);
    }

    [Theory]
    [InlineData("", true, true)]
    [InlineData("left", false, false)]
    [InlineData("right", true, false)]
    public void Touch_over_the_interface_stops_the_sculpting_of_it_and_every_later_touch(string panel, bool leftDented, bool rightDented)
    {
        var scene = FromRecord("regular");
        if (panel != "")
        {
            // a panel over one half of the window; finger 0 goes down on the left, finger 1 on the right
            var picture = UiFactory.CreatePicture(UiFactory.CreateCanvas(scene.World).Object, "Panel");
            // The anchors span 0 to 0.5 or 0.5 to 1 of the width and the full height. With both
            // offsets at zero the panel fills exactly that half, so one finger is over it and the
            // other is not.
            picture.Rect.AnchorMin = new Vector2(panel == "left" ? 0f : 0.5f, 0f);
            picture.Rect.AnchorMax = new Vector2(panel == "left" ? 0.5f : 1f, 1f);
            picture.Rect.OffsetMin = Vector2.Zero;
            picture.Rect.OffsetMax = Vector2.Zero;
            scene.Host.Step();
        }
        int left = scene.FrontVertexNear(-1f, 0f), right = scene.FrontVertexNear(1f, 0f);
        var before = (Vector3[])scene.Mesh.Vertices.Clone();

        // Both fingers go down before the single frame runs, so the order within that frame
        // decides the result. A panel on the right blocks finger 1 after finger 0 has already
        // dented; a panel on the left blocks finger 0, and finger 1 is given up with it.
        scene.World.Input.FingerDown(0, scene.Screen(-1f, 0f));
        scene.World.Input.FingerDown(1, scene.Screen(1f, 0f));
        scene.Host.RunFrame();

        Assert.Equal(leftDented, scene.Mesh.Vertices[left] != before[left]);
        Assert.Equal(rightDented, scene.Mesh.Vertices[right] != before[right]);
    }

    /// <summary>
    /// The factor is pressure over maximum, such as 1.5 / 6 = 0.25, which makes a frame's step
    /// 0.033 instead of 0.133. A maximum of 0 can't be divided by and counts as full pressure, 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1.5f, 6f, 0.25f)]
    [InlineData(1f, 0f, 1f)]
    public void Pressure_scales_the_dent_and_a_device_without_it_presses_fully(float pressure, float maximum, float factor)
    {
        var scene = FromRecord("regular");
        int centre = scene.FrontVertexNear(0f, 0f);
        float rest = scene.Mesh.Vertices[centre].Z;

        scene.Down(0, 0f, 0f, pressure, maximum);

        // The factor is held to five decimals, since the depth below, compared to only two, would
        // let a small error in it through.
        Assert.Equal(factor, scene.Sculptor.forcePressure, 5);
        Assert.Equal(8f / 60f * factor * ClaySculptor.GaussFalloff(0f, 1f), scene.Mesh.Vertices[centre].Z - rest, 2);
    }

    [Fact]
    public void Collision_mesh_keeps_the_shape_the_stroke_began_on_until_the_fingers_lift()
    {
        var scene = FromRecord("regular");
        float start = scene.CollisionDistance(0f, 0f);

        scene.Down(0, 0f, 0f);
        scene.Hold(2);
        // the visible mesh is dented, the rays still meet the surface of the start
        Assert.Equal(start, scene.CollisionDistance(0f, 0f), 4);
        // A little to the side the ray may meet the curved surface at a slightly different depth,
        // so one decimal has to do. That still tells the old surface from a dent of 0.3 or more.
        Assert.Equal(start, scene.CollisionDistance(0.1f, 0f), 1);

        scene.Up(0);
        // Down sculpts a frame itself, so with the two held frames the bounds are those of a
        // three-frame press. They apply to the collision surface only now that the finger is up.
        Assert.InRange(scene.CollisionDistance(0f, 0f) - start, 0.3f, 0.45f);
    }

    [Fact]
    public void Moving_to_another_clay_refreshes_the_collision_mesh_of_the_first()
    {
        var scene = FromRecord("regular");
        var other = scene.World.CreateObject("Other", active: false);
        // Ten units to the side keeps the two clays apart, so a ray at the origin can only meet
        // the first one.
        other.Transform.Position = new Vector3(10f, 0f, 0f);
        // one sculpting component serves every clay under the fingers; the second clay's own one stays off
        ClayObjects.Fill(other, scene.Mesh.Clone(), new PuttyLab.Engine.Graphics.Material(), "regular").Enabled = false;
        other.SetActive(true);
        float start = scene.CollisionDistance(0f, 0f);

        scene.Down(0, 0f, 0f);
        scene.Hold(1);
        // The finger jumps to the other clay without lifting, so the refresh of the first clay's
        // collision mesh can't come from a release. The second clay's renderer must then be the
        // one still waiting for its own refresh.
        scene.World.Input.FingerMove(0, scene.Screen(10f, 0f));
        scene.Host.RunFrame();

        Assert.InRange(scene.CollisionDistance(0f, 0f) - start, 0.2f, 0.45f);
        Assert.Same(other.GetComponent<PuttyLab.Engine.Graphics.MeshRenderer>(), scene.Sculptor.unappliedMesh);
    }

    [Fact]
    public void Reset_brings_back_the_creation_shape_of_a_regular_clay_and_leaves_a_magic_clay_as_it_is()
    {
        var regular = FromRecord("regular");
        var created = (Vector3[])regular.Mesh.Vertices.Clone();
        var createdNormals = (Vector3[])regular.Mesh.Normals.Clone();
        regular.Press(0.5f, 0.2f, frames: 4);
        regular.Sculptor.ResetMesh();
        // Vertices and normals are compared exactly with the copies made at creation. A reset that
        // restored only the positions would leave the normals of the dent and fail.
        Assert.Equal(created, regular.Mesh.Vertices);
        Assert.Equal(createdNormals, regular.Mesh.Normals);

        var magic = FromRecord("magic");
        magic.Press(0.5f, 0.2f, frames: 4);
        // Five steps after the press the clay is on its way back. The copy is taken right before
        // the reset with no frame in between, so any difference would be the reset's doing.
        magic.Host.Step(5);
        var springing = (Vector3[])magic.Mesh.Vertices.Clone();
        magic.Sculptor.ResetMesh();
        Assert.Equal(springing, magic.Mesh.Vertices);
    }

    [Fact]
    public void Sandy_loops_while_held_in_game_and_plukh_plays_on_release()
    {
        var scene = FromRecord("regular");
        // One recorder plays all three roles, so its list shows the order of calls across them.
        var sounds = new FakeClaySounds();
        scene.Sculptor.InGame = sounds;
        scene.Sculptor.LoopSound = sounds;
        scene.Sculptor.ShotSound = sounds;

        scene.Press(0f, 0f, frames: 2);
        scene.Hold(1);
        // The whole list is compared: one loop call for each of the two pressed frames, then the
        // shot, then the stop. A further loop call from the extra frame would fail.
        Assert.Equal(["loop Sandy", "loop Sandy", "shot plukh", "stop"], sounds.Calls);

        // The recorder still holds the calls of the first press, so it is emptied before the check
        // that a press outside the game makes no call, not even a stop.
        sounds.Calls.Clear();
        sounds.IsInGame = false;
        scene.Press(0f, 0f, frames: 2);
        Assert.Empty(sounds.Calls);
    }
}
