using System.Numerics;
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>
/// Assembles the main scene: the app root with its model, controller and sound objects, the putty's parent,
/// the background, the mixing bowl, the finger handles and the bubble area, with every asset registered.
/// The world's platform services (settings, data folder, device, shipped files) are registered first.
/// </summary>
public static class AppSceneBuilder
{
    public const int FingerCount = 5;

    public static AppScene Build(World world, AppAssets assets)
    {
        if (world.TryGetService<GalleryAccess>() is null) world.SetService(new GalleryAccess());
        foreach (var (name, wav) in assets.Sounds) world.Audio.RegisterClip(name, wav);

        // built inactive, so every reference is in place before any component's creation hook runs
        var root = world.CreateObject("App", active: false);
        var app = root.AddComponent<NewPuttyApp>();

        var modelObject = root.CreateChild("Model");
        var r = modelObject.AddComponent<RModel>();
        var w = modelObject.AddComponent<WModel>();

        var controllerObject = root.CreateChild("Controller");
        controllerObject.Tag = "Controller";
        var controller = controllerObject.AddComponent<PuttyControllerNew>();
        var localization = controllerObject.AddComponent<LocalizationManager>();

        var audioObject = root.CreateChild("Audio");
        audioObject.Tag = SoundManager.AudioTag;
        var sound = audioObject.AddComponent<SoundManager>();

        app.model = modelObject;
        app.controller = controller;
        app.AudioManager = sound;

        FillRegistry(world, w, assets);
        r.PuttySprites.AddRange(assets.PuttySprites);
        r.CategorySprites.AddRange(assets.CategorySprites);
        BuildSceneParts(root, w);

        root.SetActive(true);
        return new AppScene(root, app, r, w, controller, localization, sound);
    }

    private static void FillRegistry(World world, WModel w, AppAssets assets)
    {
        foreach (var shape in assets.Shapes)
        {
            shape.RegisterIn(world, assets.FurnishShape);
            w.ShapesArray.Add(shape);
        }
        foreach (var sprinkle in assets.Sprinkles)
            w.SprinklesArray.Add(sprinkle.RegisterIn(world, assets.FurnishSprinkle));
        w.BackgroundTextures.AddRange(assets.BackgroundTextures);
        w.ProfileSprites.AddRange(assets.ProfileSprites);
        if (assets.BuildBubble is { } bubble) w.BubbleMaker = world.Templates.Register("Bubble", bubble);
    }

    private static void BuildSceneParts(SceneObject root, WModel w)
    {
        w.ViewObject = root.CreateChild("ViewObject");

        var background = root.CreateChild("ShapeBackground", active: false);
        background.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        background.AddComponent<MeshRenderer>().Mesh = MeshFactory.Quad(12f, 20f);
        w.ShapeBackground = background;

        var bowl = root.CreateChild("MixingBowl", active: false);
        w.MixingBowl = bowl;
        w.ControlLiquid = bowl.CreateChild("Liquid");

        var fingers = root.CreateChild("Fingers");
        for (int i = 0; i < FingerCount; i++)
        {
            var finger = fingers.CreateChild("Finger" + i, active: false);
            finger.Transform.Position = PuttyControllerNew.FingerRestPosition;
            w.FingerHandler.Add(finger);
        }

        w.BoundTL = root.CreateChild("BubblesTopLeft");
        w.BoundTL.Transform.LocalPosition = new Vector3(-2.5f, 4f, 1f);
        w.BoundBr = root.CreateChild("BubblesBottomRight");
        w.BoundBr.Transform.LocalPosition = new Vector3(2.5f, -4f, 1f);
    }
}
