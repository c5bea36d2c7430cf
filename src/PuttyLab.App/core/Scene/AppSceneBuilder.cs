using System.Numerics;
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;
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
    private const float BowlRadius = 3f;
    private const float LiquidRadius = 2.6f;
    private const float LiquidLevel = -1f;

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
        // the finger sounds find the sound component and the in-game state as services
        world.SetService<ILoopedSound>(sound);
        world.SetService<IInGameState>(r);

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

        w.MixingBowl = BuildMixingBowl(root);
        w.ControlLiquid = w.MixingBowl.Find("ControlLiquid");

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

    /// <summary>
    /// The bowl of the creation flow, hidden until a creation shows it: a white bowl with the liquid inside,
    /// whose ripple controller, colour fader and deformers sit on the liquid object.
    /// </summary>
    private static SceneObject BuildMixingBowl(SceneObject root)
    {
        var bowl = root.CreateChild("MixingBowl", active: false);
        var bowlRenderer = bowl.AddComponent<MeshRenderer>();
        bowlRenderer.Mesh = MeshFactory.Bowl(BowlRadius, 0.15f, 64, 16);
        bowlRenderer.Material = new Material("Bowl", ShaderKind.Lit) { Color = new Color(0.98f, 0.98f, 1f), Gloss = 0.8f };
        // the wall stops a touch that misses the liquid
        bowl.AddComponent<MeshCollider>();

        var effector = bowl.CreateChild("LiquidEffector");
        effector.Transform.LocalPosition = new Vector3(0f, LiquidLevel, 0f);
        var effectorValues = effector.AddComponent<EffectorVal>();
        // full ripple in the middle, calm at the wall so the rings never climb out of the bowl
        effectorValues.EffectorDistance = LiquidRadius + 0.1f;
        effectorValues.FallOffCurve = new FloatCurve(CurveInterpolation.Smooth, new CurveKey(0f, 1f), new CurveKey(1f, 0.15f));

        var liquid = bowl.CreateChild("ControlLiquid");
        liquid.Transform.LocalPosition = new Vector3(0f, LiquidLevel, 0f);
        var renderer = liquid.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Disc(LiquidRadius, 96, 32, horizontal: true);
        renderer.Material = new Material("Liquid", ShaderKind.Putty) { Color = new Color(0.55f, 0.8f, 0.95f), Gloss = 0.9f, Translucency = 0.4f };
        liquid.AddComponent<MeshCollider>();
        var ripple = liquid.AddComponent<RippleDeformer>();
        // negative so the rings run outwards from the middle as the phase advances
        ripple.Frequency = -6f;
        ripple.PeakMultiplier = 0.3f;
        ripple.UseEffector = true;
        ripple.Effector = effector;
        // touchable until the first pour
        ripple.Enabled = false;
        liquid.AddComponent<MeshDeformer>();
        liquid.AddComponent<MeshDeformerInput>();
        liquid.AddComponent<ControlDeformers>();
        liquid.AddComponent<ColorLerp>();
        return bowl;
    }
}
