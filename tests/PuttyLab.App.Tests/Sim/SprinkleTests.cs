/*
 * Scatters sprinkles over clay meshes and checks their number, vertices, colours, turns and
 * movement with the clay. Most tests go through Scatter, which fills the SprinkleSystem's settings
 * and calls MakeSprinkle; the others set it up themselves or hand their choices over through
 * IPuttySprinkles. Templates, colours and multi-colour flags are parallel arrays, joined by index.
 * The results are parallel too: sprinklesHolder[i] sits on the vertex SprinkleSpots[i].
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.Sim;

public class SprinkleTests
{
    /// <summary>
    /// The name matters beyond display: the made sprinkles keep it, and the colour test reads the
    /// template's index back out of it.
    /// </summary>
    private static Template Sprinkle(string name) =>
        new(name, root => root.AddComponent<MeshRenderer>().Mesh = MeshFactory.Quad(0.1f, 0.1f));

    /// <summary>A flat clay of columns+1 × rows+1 vertices, with sprinkle templates given to its scatterer.</summary>
    private static (ClayScene scene, SprinkleSystem sprinkles) Scatter(int columns, int rows, bool[] multiColour, int divider = 30, int seed = 3)
    {
        var scene = new ClayScene(mesh: MeshFactory.Quad(4f, 4f, columns, rows));
        var system = scene.Clay.GetComponent<SprinkleSystem>()!;
        // A fixed seed gives the same scatter on each run, so checks that depend on the draw can't
        // fail now and then.
        system.Random = new Random(seed);
        system.VerticesPerSprinkle = divider;
        system.SprinkleTemplates = new Template?[multiColour.Length];
        system.SprinkleColors = new Color[multiColour.Length];
        for (int i = 0; i < multiColour.Length; i++)
        {
            system.SprinkleTemplates[i] = Sprinkle("Sprinkle" + i);
            // Only red differs, by 0.1 from one template to the next, so a colour taken from the
            // wrong index shows up.
            system.SprinkleColors[i] = new Color(0.1f * i, 0.2f, 0.3f);
        }
        system.MultiColorFlags = multiColour;
        // Comes last, because the scatter is made from the settings assigned above.
        system.MakeSprinkle();
        return (scene, system);
    }

    /// <summary>
    /// The count is a whole-number division of the vertices: 25 × 40 = 1,000 over 30 gives 33, 5 ×
    /// 5 = 25 gives 0, and 6 × 5 = 30 gives 1.
    /// </summary>
    [Theory]
    [InlineData(24, 39, 30, 33)]   // 1,000 vertices
    [InlineData(4, 4, 30, 0)]      // fewer vertices than the divider
    [InlineData(5, 4, 30, 1)]      // exactly the divider
    [InlineData(24, 39, 10, 100)]
    public void One_sprinkle_per_divider_vertices_each_on_its_own_vertex(int columns, int rows, int divider, int expected)
    {
        var (scene, system) = Scatter(columns, rows, [false, false], divider);

        Assert.Equal(expected, system.sprinklesHolder.Length);
        Assert.Equal(expected, system.SprinkleSpots.Count);
        Assert.Equal(expected, system.SprinkleSpots.Distinct().Count());
        Assert.All(system.SprinkleSpots, v => Assert.InRange(v, 0, scene.Mesh.VertexCount - 1));
        // The index list must still be complete and in order after the scatter, so picking
        // distinct spots may not shuffle it or use it up.
        Assert.Equal(Enumerable.Range(0, scene.Mesh.VertexCount), system.VertexIndices);
        for (int i = 0; i < expected; i++)
        {
            var mover = system.sprinklesHolder[i].GetComponent<SpecialSprinkleMover>()!;
            Assert.Same(scene.Clay, system.sprinklesHolder[i].Parent);
            Assert.Equal(system.SprinkleSpots[i], mover.VertIndex);
            Assert.True(mover.move);
        }
    }

    [Fact]
    public void Multi_colour_sprinkles_each_get_their_own_bright_colour_and_others_the_chosen_one()
    {
        var (_, multi) = Scatter(24, 39, [true, true]);
        var colours = multi.sprinklesHolder.Select(s => s.GetComponent<MeshRenderer>()!.Material.Color).ToList();
        // No two of the 33 colours may be equal. Full saturation and a value of at least 0.5 then
        // rule out greys and dark tones.
        Assert.Equal(colours.Count, colours.Distinct().Count());
        foreach (var c in colours)
        {
            c.ToHsv(out _, out float saturation, out float value);
            Assert.Equal(1f, saturation, 3);
            Assert.InRange(value, 0.5f, 1f);
        }

        var (_, plain) = Scatter(24, 39, [false, false, false]);
        foreach (var s in plain.sprinklesHolder)
        {
            // Cuts off the prefix, so "Sprinkle2" gives 2. A suffix added to the names of made
            // sprinkles would make the parse throw.
            int template = int.Parse(s.Name["Sprinkle".Length..]);
            Assert.Equal(plain.SprinkleColors[template], s.GetComponent<MeshRenderer>()!.Material.Color);
        }
        // Each of the three templates must turn up among the 33 sprinkles. This rests on the seed
        // as well, so a change in how random numbers are drawn can affect it.
        Assert.Equal(3, plain.sprinklesHolder.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void Sprinkles_turn_by_whole_degrees_about_z_only()
    {
        var (_, system) = Scatter(24, 39, [false]);
        foreach (var s in system.sprinklesHolder)
        {
            var e = s.Transform.EulerAngles;
            Assert.Equal(0f, e.X, 3);
            Assert.Equal(0f, e.Y, 3);
            // The angle is compared with its own rounding, to two decimals only, because reading
            // Euler angles back from a rotation loses some precision.
            Assert.Equal(MathF.Round(e.Z), e.Z, 2);
        }
    }

    [Fact]
    public void Sprinkles_ride_on_their_vertices_as_the_clay_is_dented()
    {
        // Full water widens the touch to a reach of 1.2, so that the dent takes in enough vertices
        // to carry sprinkles along.
        var scene = new ClayScene(beforeStart: s => { s.PushGlueParameters(0f); s.PushWaterParameters(100f); });
        // Moving the clay off the origin makes local and world positions differ. A sprinkle that
        // used the vertex without the clay's transform would miss its place, and the press below
        // aims at the moved centre.
        scene.Clay.Transform.Position = new Vector3(0.3f, -0.2f, 0.5f);
        var system = scene.Clay.GetComponent<SprinkleSystem>()!;
        system.Random = new Random(11);
        system.SprinkleTemplates = [Sprinkle("Star")];
        system.SprinkleColors = [Color.Red];
        system.MultiColorFlags = [false];
        system.MakeSprinkle();
        // The sprinkles get two steps to settle on their vertices, so that the positions noted
        // next are those of the undented clay.
        scene.Host.Step(2);
        var before = system.sprinklesHolder.Select(s => s.Transform.Position).ToArray();

        scene.Press(0.3f, -0.2f, frames: 3);

        int moved = 0;
        for (int i = 0; i < system.sprinklesHolder.Length; i++)
        {
            var expected = scene.Clay.Transform.TransformPoint(scene.Mesh.Vertices[system.SprinkleSpots[i]]);
            Assert.True(Vector3.Distance(expected, system.sprinklesHolder[i].Transform.Position) < 1e-5f);
            // Counts sprinkles that went more than 0.1 along with the dent. Without it the test
            // would also pass if the press had missed them all.
            if (Vector3.Distance(before[i], expected) > 0.1f) moved++;
        }
        Assert.True(moved > 0, "sprinkles in the dent should have gone down with it");
    }

    [Fact]
    public void Unknown_sprinkle_templates_make_no_sprinkle()
    {
        var scene = new ClayScene(mesh: MeshFactory.Quad(4f, 4f, 24, 39));
        var system = scene.Clay.GetComponent<SprinkleSystem>()!;
        // The mesh has 1,000 vertices, enough for sprinkles, so the missing template is what keeps
        // both the list and the clay's children empty.
        system.SprinkleTemplates = [null];
        system.SprinkleColors = [Color.White];
        system.MultiColorFlags = [false];

        system.MakeSprinkle();

        Assert.Empty(system.sprinklesHolder);
        Assert.Equal(0, scene.Clay.ChildCount);
    }

    [Fact]
    public void Choices_handed_over_from_a_record_are_scattered_at_once()
    {
        var scene = new ClayScene(mesh: MeshFactory.Quad(4f, 4f, 24, 39));
        var system = scene.Clay.GetComponent<SprinkleSystem>()!;
        IPuttySprinkles receiver = system;

        // MakeSprinkle isn't called here: the handover has to scatter by itself and turn each
        // RgbaColor into the engine's Color.
        receiver.SetSprinkles([Sprinkle("Heart"), null], [new RgbaColor(1f, 0f, 0f, 1f), RgbaColor.White], [false, true]);

        // Draws that fall on the null template make nothing, so the count is a range. The
        // survivors are all hearts, hence red, and the flag of the null entry must not colour
        // them.
        Assert.InRange(system.sprinklesHolder.Length, 1, 33);
        Assert.All(system.sprinklesHolder, s => Assert.Equal(Color.Red, s.GetComponent<MeshRenderer>()!.Material.Color));
    }
}
