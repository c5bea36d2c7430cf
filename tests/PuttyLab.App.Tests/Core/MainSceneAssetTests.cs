/*
 * Runs the real generated asset library through a main session and checks the result from lookup
 * to live mesh. The first test covers names, categories, catalogue and sounds; the second opens
 * each template from the gallery and closes it again. The rest look closer at single putties: clay
 * dents, texture mapping and material reset. The asset library comes from a fixture shared through
 * the test collection, while each test builds and disposes its own session rig.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Hosting;
using PuttyLab.App.Sim;
using PuttyLab.App.Tests.GeneratedAssets;
using PuttyLab.App.Tests.Hosting;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Core;

/// <summary>The generated assets as the real registry holds them, and every template made into a live putty.</summary>
[Collection(AssetLibraryCollection.Name)]
public sealed class MainSceneAssetTests(AssetLibraryFixture warm)
{
    [Fact]
    public void Every_shape_name_resolves_every_category_has_shapes_and_every_catalogue_entry_names_a_template()
    {
        using var rig = new MainSessionRig(warm);
        var w = rig.W;
        foreach (string name in ShapeTemplateTests.KnownShapeNames)
        {
            var shape = w.GetShapeByName(name, out int index);
            Assert.True(shape is not null, $"{name} is no template of the registry");
            // The index handed back is one-based: index 1 means ShapesArray[0].
            Assert.Same(shape, w.ShapesArray[index - 1]);
            // Compares pixel contents, so the shape's texture need not be the same object as the
            // library's.
            Assert.Equal(warm.Library.GetShape(name)!.Texture.Pixels, shape!.Texture!.Pixels);
        }

        w.BuildShapeCategories();
        // Sequence equality fixes the order and the number of categories, so one added, dropped or
        // moved fails here.
        Assert.Equal(WModel.ShownCategoryOrder, w.AllCategories.Select(c => c.CategoryIcon));
        Assert.All(w.AllCategories, c => Assert.True(c.Elements.Count > 0, $"{c.CategoryIcon} has no shapes"));

        var catalogue = rig.Scene.RModel.GetMainMenu();
        Assert.NotEmpty(catalogue.data);
        foreach (var category in catalogue.data)
        foreach (var entry in category.slimes)
            Assert.True(w.GetShapeByName(entry.name, out _) is not null, $"catalogue entry {entry.identifier} names no template ({entry.name})");
        // Read after the lookups above, so a miss logged by one of them, or while the categories
        // were built, shows up here.
        Assert.False(rig.Lines.Contains(WModel.ShapeNotFoundMessage));

        // the clips the putties play are registered with the audio output
        foreach (var clip in warm.Library.Sounds) Assert.True(rig.World.Audio.HasClip(clip.Name), $"{clip.Name} is not registered");
    }

    /// <summary>
    /// Opens the templates one after another in a single session, so state left behind by one putty
    /// can also break the checks of the next.
    /// </summary>
    [Fact]
    public void Every_template_opens_as_a_putty_of_its_kind_wearing_its_own_texture()
    {
        using var rig = new MainSessionRig(warm);
        foreach (var shape in rig.W.ShapesArray)
        {
            Assert.True(rig.Gallery.Play(shape.Name));
            rig.Host.Step(2);
            var state = MainSceneState.Describe(rig.W, rig.Scene.Controller);
            Assert.Equal(shape.Name, state.Shape);
            var putty = rig.Scene.Controller.CurrentPuttyObject!;
            var renderer = putty.GetComponentInChildren<MeshRenderer>()!;
            Assert.Same(shape.Texture, renderer.Material.MainTexture);
            Assert.Equal(ShaderKind.Glossy, renderer.Material.Shader);
            // Clay and soft putties are held in different places: a clay is found through
            // SpecialClay, a soft one through CurrentPuttyHandler, so each branch reads its own.
            if (shape.Asset!.Kind.IsClay())
            {
                Assert.Equal(PuttyState.Clay, state.Kind);
                Assert.Same(putty, rig.W.SpecialClay);
                Assert.InRange(state.Vertices, ClayMeshBuilder.MinimumVertexCount, ClayMeshBuilder.MaximumVertexCount);
                // IsType demands the exact class, so a subclass of the expected sculptor would
                // fail.
                Assert.IsType(shape.ExtraData == "magic" ? typeof(MagicClay) : typeof(RegularClay), putty.GetComponent<ClaySculptor>());
                Assert.False(rig.W.ShapeBackground!.ActiveSelf);
            }
            else
            {
                Assert.Equal(PuttyState.Soft, state.Kind);
                var soft = (SoftPuttyHandling)rig.W.CurrentPuttyHandler!;
                Assert.Equal(shape.ThisSlimeType, soft.ThisSlimeType);
                Assert.True(soft.RespondsToFingers, $"{shape.Name} never answers fingers");
                // A full-screen putty needs at least 3000 particles and other kinds 1000; 6000 is
                // the ceiling for both.
                Assert.InRange(state.Particles, shape.ThisSlimeType == SlimeType.FullScreen ? 3000 : 1000, 6000);
                // The background belongs to the Shape type alone: other soft types and clays must
                // leave it inactive.
                Assert.Equal(shape.ThisSlimeType == SlimeType.Shape, rig.W.ShapeBackground!.ActiveSelf);
                // the template's own ingredients: glue sets the tear distance, borax the return speed
                var ingredients = shape.Asset.Definition.Ingredients;
                // Glue 0 to 100 maps linearly to 0.05 to 4; glue 50 gives 0.05 + 1.975 = 2.025.
                Assert.Equal(0.05f + 3.95f * ingredients.Glue / 100f, soft.TearDistance, 4);
                // Borax 0 to 100 maps linearly to 0.1 to 10; borax 50 gives 0.1 + 4.95 = 5.05.
                Assert.Equal(0.1f + 9.9f * ingredients.Borax / 100f, soft.SpeedOfReturn, 4);
            }
            rig.Gallery.Back();
            rig.Host.Step();
        }
        // Inactive objects are searched too, so a putty that was merely hidden on the way back
        // counts as a leftover.
        Assert.Empty(rig.World.FindAll<SoftPuttyHandling>(includeInactive: true));
    }

    [Theory]
    [InlineData("RegularPuttyB", true)]
    [InlineData("MagicPuttyB", false)]
    public void A_clay_from_the_gallery_dents_under_a_finger_and_keeps_it_unless_it_is_magic(string name, bool keepsDent)
    {
        using var rig = new MainSessionRig(warm);
        var card = rig.ScrollIntoView(name);
        rig.Host.Tap(card.X, card.Y);
        rig.Host.Step();
        var mesh = rig.W.SpecialClay!.GetComponent<MeshRenderer>()!.Mesh!;
        // Copied because the mesh may rewrite its vertex array in place; without the copy the rest
        // shape could move with the dent. A shallow clone is enough, as Vector3 is a value type.
        var rest = (Vector3[])mesh.Vertices.Clone();

        var middle = rig.Pixel(Vector2.Zero);
        rig.Host.Down(0, middle.X, middle.Y);
        rig.Host.RunFor(0.3f);
        rig.Host.Up(0);
        // The mesh is fetched again rather than reused, so the measurement holds even if the clay
        // has swapped its mesh.
        float dent = MaxOffset(rig.W.SpecialClay!.GetComponent<MeshRenderer>()!.Mesh!.Vertices, rest);
        Assert.True(dent > 0.1f, $"the finger made a dent of only {dent}");

        rig.Host.RunFor(3f);
        float left = MaxOffset(rig.W.SpecialClay!.GetComponent<MeshRenderer>()!.Mesh!.Vertices, rest);
        // With a dent of 0.5, three seconds later a regular clay must still show more than 0.45
        // and a magic one less than 0.05.
        if (keepsDent) Assert.True(left > 0.9f * dent, $"the dent went from {dent} to {left}");
        else Assert.True(left < 0.1f * dent, $"the dent went only from {dent} to {left}");
    }

    /// <summary>
    /// Largest distance any vertex has moved from its rest position. Vertices are paired by index,
    /// so rest must be at least as long as now; an empty array gives 0.
    /// </summary>
    private static float MaxOffset(Vector3[] now, Vector3[] rest)
    {
        float max = 0f;
        for (int i = 0; i < now.Length; i++) max = MathF.Max(max, Vector3.Distance(now[i], rest[i]));
        return max;
    }

    [Theory]
    [InlineData("Heart")]
    [InlineData("WaterMelon")]
    [InlineData("Earth")]
    public void A_shape_putty_shows_each_point_of_its_skin_with_the_texel_painted_for_that_point(string name)
    {
        using var rig = new MainSessionRig(warm, open: name);
        var soft = (SoftPuttyHandling)rig.W.CurrentPuttyHandler!;
        var material = soft.GetComponent<MeshRenderer>()!.Material;
        var mesh = soft.GetComponent<MeshRenderer>()!.Mesh!;
        var frame = rig.W.GetShapeByName(name, out _)!.Asset!.Frame;
        var rest = soft.Body.Actor.Lattice.Positions;
        // Samples particles 0, 37, 74 and so on; the index serves both the lattice and the mesh,
        // so surface particles must come first in the lattice and match the mesh vertices in
        // order.
        for (int i = 0; i < soft.Body.Actor.Lattice.SurfaceParticleCount; i += 37)
        {
            // What the material really samples: the vertex coordinate after the material's scale
            // and offset. It is held against the coordinate the template's frame gives for the
            // same point at rest.
            var shown = mesh.Uv[i] * material.TextureScale + material.TextureOffset;
            var painted = frame.ToUv(new Vector2(rest[i].X, rest[i].Y));
            Assert.True(Vector2.Distance(shown, painted) < 1e-3f, $"particle {i} shows texel {shown}, painted at {painted}");
        }
    }

    [Fact]
    public void Restoring_the_material_brings_back_the_glossy_template_look_not_a_bare_one()
    {
        using var rig = new MainSessionRig(warm, open: "Strawberry");
        var renderer = ((SoftPuttyHandling)rig.W.CurrentPuttyHandler!).GetComponent<MeshRenderer>()!;
        // Taken before the changes below, as a record of the look to return to.
        var look = new Material(renderer.Material);
        // The material is made unique before it is changed, so that the shared template material
        // does not turn red as well.
        renderer.MakeMaterialUnique().Color = Color.Red;
        renderer.Material.MainTexture = null;

        rig.Scene.App.Notify(PuttyNotifications.ResetOriginalImage, this);

        Assert.Equal(ShaderKind.Glossy, renderer.Material.Shader);
        Assert.Same(look.MainTexture, renderer.Material.MainTexture);
        Assert.Equal(Color.White, renderer.Material.Color);
        Assert.Equal(look.TextureScale, renderer.Material.TextureScale);
        Assert.Equal(look.Gloss, renderer.Material.Gloss);
    }
}
