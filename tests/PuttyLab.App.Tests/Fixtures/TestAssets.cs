/*
 * Supplies the small asset set and the catalogue text that AppFixture starts the app with. Small
 * fills the registries and hands over Furnish as the callback that gives a shape's object its
 * renderer and fake body, while AppFixture writes Catalogue to disk. Tests rely on the names and
 * on the order of the shapes, so add new shapes at the end.
 */
using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.Fixtures;

/// <summary>A handful of shapes, sprinkles and textures, enough to reach every branch of the controller.</summary>
public static class TestAssets
{
    /// <summary>
    /// Every call returns a new set, so a test can change its own through adjustAssets without
    /// touching another's.
    /// </summary>
    public static AppAssets Small()
    {
        var assets = new AppAssets();
        assets.Shapes.Add(new ShapeTemplate("Strawberry", "Fruits", "", SlimeType.Shape, Texture.Solid("Strawberry", 2, 2, Color.Red)));
        assets.Shapes.Add(new ShapeTemplate("Heart", "Shapes", "", SlimeType.Shape, Texture.Solid("Heart", 2, 2, Color.White)));
        // The one FullScreen shape; like the three after it, it is given no picture and has no
        // entry in PuttySprites.
        assets.Shapes.Add(new ShapeTemplate("Liquid1", "Liquid", "", SlimeType.FullScreen));
        assets.Shapes.Add(new ShapeTemplate("Slimy1", "Slimy", "", SlimeType.Shape));
        assets.Shapes.Add(new ShapeTemplate("RegularPutty", "PokeMe", "regular", SlimeType.Shape));
        assets.Shapes.Add(new ShapeTemplate("MagicPutty", "MagicPutty", "magic", SlimeType.Shape));
        foreach (var name in new[] { "Stars", "Hearts", "Dots" })
            assets.Sprinkles.Add(new SprinkleTemplate(name, Texture.Solid(name, 2, 2, Color.White)));
        foreach (var name in new[] { "FruitPattern1", "marble", "SeamlessLeather" })
            assets.BackgroundTextures.Add(Texture.Solid(name, 2, 2, Color.White));
        foreach (var name in new[] { "Strawberry", "Heart", "Stars", "Hearts", "Dots", "Color Picker" })
            assets.PuttySprites.Add(Texture.Solid(name, 2, 2, Color.White));
        assets.Sounds["SprinklesSound"] = new byte[44];
        assets.FurnishShape = Furnish;
        // Bubbles are left bare, as nothing is added to the object passed in.
        assets.BuildBubble = _ => { };
        return assets;
    }

    // stands in for the real meshes and soft bodies: a renderer and a component that records what it is given
    private static void Furnish(SceneObject root, ShapeTemplate shape)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        // The CategoryIdentifier must already be on the object, with its OriginalMaterial set,
        // before this runs; without the marker this line throws.
        renderer.Material = root.GetComponent<CategoryIdentifier>()!.OriginalMaterial!;
        // The category picks the fake, not the slime type: RegularPutty is SlimeType.Shape yet
        // gets a FakeClay, while Liquid1 gets a FakeSoftBody carrying FullScreen.
        if (shape.Category is "PokeMe" or "MagicPutty" or "Clay") root.AddComponent<FakeClay>();
        else root.AddComponent<FakeSoftBody>().ThisSlimeType = shape.ThisSlimeType;
    }

    /// <summary>
    /// Heart is listed in two categories under the same identifier, so identifiers are not unique
    /// here, and RegularPutty and MagicPutty are not listed.
    /// </summary>
    public const string Catalogue = """
        {"status":0,"data":[
          {"_id":"c1","name":"Fruits","identifier":"fruitsslime","view_order":1,"slimes":[
            {"_id":"p1","cat_identifier":"fruitsslime","name":"Strawberry","identifier":"fruitsslime-Strawberry"},
            {"_id":"p2","cat_identifier":"fruitsslime","name":"Heart","identifier":"shared-id"}]},
          {"_id":"c2","name":"Shapes","identifier":"shapesslime","view_order":2,"slimes":[
            {"_id":"p3","cat_identifier":"shapesslime","name":"Heart","identifier":"shared-id"},
            {"_id":"p4","cat_identifier":"shapesslime","name":"Slimy1","identifier":"shapesslime-Slimy1"}]},
          {"_id":"c3","name":"Liquid","identifier":"liquidslime","view_order":3,"slimes":[
            {"_id":"p5","cat_identifier":"liquidslime","name":"Liquid1","identifier":"liquidslime-Liquid1"}]}
        ]}
        """;
}
