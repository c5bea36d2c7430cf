/*
 * Checks the shape table and the templates built from it: names, categories, kinds, traced
 * outlines, sizes and textures. Tests that need only definitions read ShapeTable.All, while those
 * that need outlines or textures take finished shapes from the library in the collection fixture.
 * One test goes further and furnishes a game object, to see that a ring's hole survives in the
 * particle lattice and the drawn mesh. The name and category arrays here are the expected values,
 * so a shape added to the table must be added to them as well.
 */
using System.Numerics;
using PuttyLab.App.GeneratedAssets;

namespace PuttyLab.App.Tests.GeneratedAssets;

[Collection(AssetLibraryCollection.Name)]
public sealed class ShapeTemplateTests(AssetLibraryFixture fixture)
{
    /// <summary>Every shape name the notification constants and the scene code ask for.</summary>
    internal static readonly string[] KnownShapeNames =
    {
        "GingerMan", "Strawberry", "Heart", "Circle", "Star", "Popsicle", "WaterMelon", "Tomato", "Canteloupe", "Pomegreante",
        "Orange", "Kiwi", "Square", "Triangle", "Diamond", "Hexago", "CandyCane", "ChristmasTree", "SantasHat", "SnowMan",
        "ChristmasSock", "Earth", "Jupiter", "Uranus", "Moon", "Neptune", "Venus", "Mars", "Bagel", "Bread", "Croissant",
        "Toast", "Waffle", "Donut", "Cake", "Cookie", "CupCake", "Pie", "IceCream", "VolleyBall", "BaseBall", "FootBall",
        "TennisBall", "BasketBall", "MagicPutty", "MagicPuttyB", "MagicPuttyC", "MagicPuttyD", "MagicPuttyE", "MagicPuttyF",
        "RegularPutty", "RegularPuttyB", "RegularPuttyC", "RegularPuttyD", "RegularPuttyE", "RegularPuttyF", "Slimy1", "Slimy2",
        "Slimy3", "SlimeBlue", "SlimeRed", "SlimePurple", "SlimeMulti1", "SlimeMulti2", "SlimeMulti3", "BlueScales", "BlueSofa",
        "DirtTastic", "OrangeGravel", "PurpleWall", "RedDune", "YellowSand", "Liquid1", "Liquid2", "Liquid3", "Liquid4",
        "Liquid5", "Liquid6", "Flowy1", "Flowy2", "Flowy3", "Flowy4", "Flowy5", "Flowy6",
    };

    /// <summary>
    /// Turns the array into one theory row per name, so a failure is reported for the shape
    /// concerned.
    /// </summary>
    public static TheoryData<string> ShapeNames => new(KnownShapeNames);

    /// <summary>
    /// Categories a shape may belong to. The list is used both ways: a shape's category must be in
    /// it, and each entry must have at least one shape.
    /// </summary>
    private static readonly string[] CreationCategories =
        { "Slimy", "Flowy", "Liquid", "PokeMe", "MagicPutty", "Bread", "Desserts", "Shapes", "Christmas", "SportsBalls", "Planets", "Fruits" };

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Every_shape_name_resolves_to_a_template_with_a_traced_outline_and_texture(string name)
    {
        var shape = fixture.Library.GetShape(name);
        Assert.NotNull(shape);
        Assert.Contains(shape!.Category, CreationCategories);
        Assert.Equal(name, shape.Texture.Name);
        // The sign of the area gives the direction of travel: positive is counter-clockwise,
        // negative clockwise. Outer outlines and holes must run in opposite directions, so code
        // that reverses a contour fails here even if its points are right.
        Assert.True(ContourTracer.SignedArea(shape.Outline.Outer) > 0f, "outer outline runs counter-clockwise");
        foreach (var hole in shape.Outline.Holes) Assert.True(ContourTracer.SignedArea(hole) < 0f, "holes run clockwise");
        // every outline point sits on the figure's zero line
        foreach (var p in shape.Outline.Outer) Assert.InRange(shape.Definition.Figure(p), -0.06f, 0.06f);
    }

    [Fact]
    public void Names_are_unique_and_the_table_holds_nothing_beyond_the_known_names()
    {
        var names = ShapeTable.All.Select(s => s.Name).ToList();
        // Checked before the comparison below so that a duplicate is reported as such and not as a
        // difference between two long lists.
        Assert.Equal(names.Count, names.Distinct().Count());
        // Both sides are sorted, so the order of the table is free, but a missing, extra or
        // misspelt name fails.
        Assert.Equal(KnownShapeNames.Order(), names.Order());
    }

    [Fact]
    public void Every_creation_category_has_shapes()
    {
        foreach (string category in CreationCategories)
            Assert.Contains(ShapeTable.All, s => s.Category == category);
    }

    [Theory]
    [InlineData("RegularPutty", ShapeKind.SculptedClay, "regular", "Shape")]
    [InlineData("RegularPuttyF", ShapeKind.SculptedClay, "regular", "Shape")]
    [InlineData("MagicPuttyC", ShapeKind.MagicClay, "magic", "Shape")]
    [InlineData("Liquid4", ShapeKind.FullScreenSheet, "", "FullScreen")]
    [InlineData("Flowy2", ShapeKind.FullScreenSheet, "", "FullScreen")]
    [InlineData("BlueScales", ShapeKind.FullScreenSheet, "", "FullScreen")]
    [InlineData("SlimeBlue", ShapeKind.SoftBody, "", "Shape")]
    [InlineData("Donut", ShapeKind.SoftBody, "", "Shape")]
    public void Kinds_give_the_marker_data_the_putty_controller_reads(string name, ShapeKind kind, string extraData, string slimeType)
    {
        // Single throws if the name is missing or appears twice, so the row also depends on unique
        // names.
        var def = ShapeTable.All.Single(s => s.Name == name);
        Assert.Equal(kind, def.Kind);
        Assert.Equal(extraData, def.ExtraData);
        Assert.Equal(slimeType, def.SlimeType);
    }

    [Fact]
    public void Clays_sit_in_the_clay_categories_and_sheets_in_full_screen_categories()
    {
        foreach (var s in ShapeTable.All)
        {
            // The rules run in one direction only. A clay must be in its category, but that
            // category may hold other kinds; a Liquid or Flowy shape must be a sheet, but a sheet
            // may be in another category.
            if (s.Kind == ShapeKind.SculptedClay) Assert.Equal("PokeMe", s.Category);
            if (s.Kind == ShapeKind.MagicClay) Assert.Equal("MagicPutty", s.Category);
            if (s.Category is "Liquid" or "Flowy") Assert.Equal(ShapeKind.FullScreenSheet, s.Kind);
        }
    }

    [Fact]
    public void Shapes_fit_the_visible_area_and_sheets_fill_it()
    {
        foreach (var shape in fixture.Library.Shapes)
        {
            // Sheets are held to a narrow band round 7 by 12.5 units. Other shapes are judged by
            // their longer side, so a thin shape of 1 by 4 passes while one of 2 by 2 is too
            // small.
            var size = shape.Outline.Size;
            if (shape.Kind == ShapeKind.FullScreenSheet)
            {
                Assert.InRange(size.X, 6.8f, 7.2f);
                Assert.InRange(size.Y, 12.3f, 12.7f);
            }
            else
            {
                Assert.True(MathF.Max(size.X, size.Y) is >= 3f and <= 5.5f, $"{shape.Name} is {size}");
                // The centre may be up to 0.8 units off on each axis, which leaves room for
                // figures that are not symmetrical.
                Assert.True(MathF.Abs(shape.Outline.Centre.X) < 0.8f && MathF.Abs(shape.Outline.Centre.Y) < 0.8f, $"{shape.Name} is off centre");
            }
        }
    }

    [Theory]
    [InlineData("Donut")]
    [InlineData("Bagel")]
    public void Rings_have_a_hole_in_their_outline(string name)
    {
        var outline = fixture.Library.GetShape(name)!.Outline;
        Assert.Single(outline.Holes);
        // The origin lies in the hole and must count as outside, while (1.3, 0) lies in the body
        // of the ring. Together they show that Contains takes the holes into account and not just
        // the outer outline.
        Assert.False(outline.Contains(Vector2.Zero));
        Assert.True(outline.Contains(new Vector2(1.3f, 0f)));
    }

    [Theory]
    [InlineData("Donut")]
    [InlineData("Bagel")]
    public void A_ring_putty_keeps_its_hole_open_in_its_particles_and_its_drawn_skin(string name)
    {
        var shape = fixture.Library.GetShape(name)!;
        var root = new PuttyLab.Engine.Runtime.World().CreateObject(name);
        // Attaches the putty components to the bare object; the soft body fetched below exists
        // only after this call.
        PuttyLab.App.Core.ShapeFurnisher.Furnish(root, new PuttyLab.App.Core.ShapeTemplate(name, shape.Category, "", PuttyLab.App.Core.SlimeType.Shape) { Asset = shape });

        var body = root.GetComponent<PuttyLab.App.Sim.PuttySoftBody>()!;
        var lattice = body.Actor.Lattice;
        float nearest = float.MaxValue;
        int holeRim = 0;
        // Looks at surface particles only and drops Z, so distances are measured in the plane of
        // the outline from the middle of the ring.
        for (int i = 0; i < lattice.SurfaceParticleCount; i++)
        {
            var p = new Vector2(lattice.Positions[i].X, lattice.Positions[i].Y);
            nearest = MathF.Min(nearest, p.Length());
            // Boundary particles lie on the outer edge as well as round the hole. The limit of 1
            // unit keeps the outer edge out of the count, since a ring is at least 3 units across.
            if (lattice.IsBoundary[i] && p.Length() < 1f)
                holeRim++;
        }
        // A lattice that filled the hole would have a particle close to the origin, and the
        // nearest distance would drop towards zero.
        Assert.True(nearest > 0.4f, $"a particle sits {nearest} from the middle of the hole");
        Assert.True(holeRim > 10, $"{holeRim} rim particles round the hole");
        // the drawn skin is the lattice's surface, so it has the hole too
        Assert.Equal(lattice.SurfaceTriangles.Length * 4, body.Surface!.Mesh.Triangles.Length);
    }

    [Fact]
    public void Outline_points_are_evenly_spaced()
    {
        foreach (var shape in fixture.Library.Shapes)
        {
            var pts = shape.Outline.Outer;
            // The outline is closed, so it has as many edges as points and the perimeter divided
            // by the point count is the mean edge. With a mean of 0.05, edges from 0.015 to 0.06
            // pass.
            float mean = ContourTracer.Perimeter(pts) / pts.Length;
            // The modulo joins the last point to the first, so the closing edge is tested too.
            for (int i = 0; i < pts.Length; i++)
                Assert.InRange(Vector2.Distance(pts[i], pts[(i + 1) % pts.Length]), mean * 0.3f, mean * 1.2f);
        }
    }

    [Fact]
    public void Tracing_a_circle_gives_its_area()
    {
        // The distance function is zero at radius 2, so the expected area is pi times 4, about
        // 12.57. The tolerance of 0.05 allows for the polygon only approximating the circle.
        var outline = ShapeOutline.FromSdf(p => p.Length() - 2f, 3f);
        Assert.Equal(MathF.PI * 4f, outline.Area, 0.05f);
        Assert.Empty(outline.Holes);
    }

    [Fact]
    public void Template_textures_differ_from_each_other()
    {
        var shapes = fixture.Library.Shapes;
        // Starting j at i + 1 compares each pair once and never a picture with itself.
        // MeanDifference also asserts equal width and height, so the templates must share one
        // texture size.
        for (int i = 0; i < shapes.Count; i++)
            for (int j = i + 1; j < shapes.Count; j++)
                Assert.True(PictureMath.MeanDifference(shapes[i].Texture, shapes[j].Texture) > 8.0,
                    $"{shapes[i].Name} and {shapes[j].Name} look alike");
    }
}
