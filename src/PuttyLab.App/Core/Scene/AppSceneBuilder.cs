using System.Numerics;
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.App.UI.Create;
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
    public const int FingerCount = FingerHandles.DefaultCount;
    /// <summary>With the camera 10 units in front of z = 0, a 540 × 960 window sees about 7 × 12.5 units there.</summary>
    public const float FieldOfView = 64f;
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    public static readonly Color ClearColor = new(0.96f, 0.9f, 0.95f);
    /// <summary>
    /// Where the mixing bowl sits, how far it tips towards the camera (radians) and its size. The liquid lies
    /// near the screen's middle, where the finished putty is photographed for its icon.
    /// </summary>
    public static readonly Vector3 BowlPosition = new(0f, 0.4f, -1f);
    public const float BowlTilt = -0.7f;
    public const float BowlScale = 0.85f;
    /// <summary>World units one background texture covers before it repeats.</summary>
    private const float BackgroundTile = 3f;
    private static readonly Vector2 BackgroundSize = new(12f, 20f);
    public const string SprinkleStartName = "SprinkleStart";
    /// <summary>In the bowl's own space: above its opening, so pieces fall in.</summary>
    public static readonly Vector3 SprinkleStartPosition = new(0f, 4f, 0f);

    /// <param name="creationParts">False leaves out the bowl's sprinkler and the camera's putty shot, for runs that put in their own.</param>
    public static AppScene Build(World world, AppAssets assets, bool creationParts = true)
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
        var camera = BuildCameraAndLight(root);
        BuildSceneParts(root, w);
        if (creationParts) AddCreationParts(camera.Object, w);

        root.SetActive(true);
        return new AppScene(root, app, r, w, controller, localization, sound, camera);
    }

    internal static void FillRegistry(World world, WModel w, AppAssets assets)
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

    /// <summary>The camera sits on the −z side looking towards +z, so pressing into the putty is +z and bubbles rise to −z.</summary>
    internal static Camera BuildCameraAndLight(SceneObject root)
    {
        var cameraObject = root.CreateChild("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = CameraPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.ClearColor = ClearColor;

        // from the upper left and a little in front, so the gloss sits where a desk lamp would put it
        var lightObject = root.CreateChild("Light");
        lightObject.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.35f, 0.6f, 0f);
        lightObject.AddComponent<Light>().Intensity = 1.05f;
        root.World.Graphics.AmbientColor = new Color(0.42f, 0.4f, 0.46f);
        return camera;
    }

    /// <summary>The camera photographs the putty being created; sprinkles appear above the bowl's middle and fall onto the liquid.</summary>
    private static void AddCreationParts(SceneObject camera, WModel w)
    {
        camera.AddComponent<TakePuttyShot>();
        if (w.MixingBowl is not { } bowl || w.ControlLiquid is not { } liquid) return;
        var start = bowl.CreateChild(SprinkleStartName);
        start.Transform.LocalPosition = SprinkleStartPosition;
        liquid.AddComponent<ContentSprinkler>().StartPos = start.Transform;
    }

    private static void BuildSceneParts(SceneObject root, WModel w)
    {
        BuildStage(root, w);

        // hidden until a creation shows it
        w.MixingBowl = MixingBowlBuilder.Build(root.World, root, active: false);
        // the camera looks straight ahead, so the bowl tips its opening towards it, between the creation bars
        w.MixingBowl.Transform.LocalPosition = BowlPosition;
        w.MixingBowl.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, BowlTilt);
        w.MixingBowl.Transform.LocalScale = new Vector3(BowlScale);
        w.ControlLiquid = w.MixingBowl.Find("ControlLiquid");

        var fingers = root.CreateChild("Fingers");
        w.FingerHandler.AddRange(FingerHandles.Create(root.World, fingers, FingerCount));
        // the squelch that follows the fingers' speed watches the handles, its object's children
        fingers.AddComponent<AudioPerFinger>();
    }

    /// <summary>Where a putty is played: the putty's parent, the background behind shape putties and the strip bubbles rise from.</summary>
    internal static void BuildStage(SceneObject root, WModel w)
    {
        w.ViewObject = root.CreateChild("ViewObject");

        var background = root.CreateChild("ShapeBackground", active: false);
        background.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var backgroundRenderer = background.AddComponent<MeshRenderer>();
        backgroundRenderer.Mesh = MeshFactory.Quad(BackgroundSize.X, BackgroundSize.Y);
        backgroundRenderer.Material = new Material("Background", ShaderKind.Unlit)
        {
            MainTexture = w.BackgroundTextures.Count > 0 ? w.BackgroundTextures[0] : null,
            TextureScale = BackgroundSize / BackgroundTile,
        };
        var fit = background.AddComponent<BackgroundFit>();
        fit.BaseSize = BackgroundSize;
        fit.Tile = BackgroundTile;
        w.ShapeBackground = background;

        w.BoundTL = root.CreateChild("BubblesTopLeft");
        w.BoundTL.Transform.LocalPosition = new Vector3(-2.5f, 4f, 1f);
        w.BoundBr = root.CreateChild("BubblesBottomRight");
        w.BoundBr.Transform.LocalPosition = new Vector3(2.5f, -4f, 1f);
    }
}
