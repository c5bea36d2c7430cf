using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// A mixing bowl with its liquid, seen from above and in front: pour to make it ripple, let go to watch the
/// ripples die down, fade it to colours, poke it once it has calmed. The liquid's controllers sit on the
/// liquid object, as the creation flow expects of <c>ControlLiquid</c>.
/// </summary>
public sealed class LiquidTestScene
{
    /// <summary>Liquid surface radius and its subdivision: about 3,000 vertices, so dents and rings are smooth.</summary>
    public const float LiquidRadius = 2.6f;
    public const int LiquidSegments = 96;
    public const int LiquidRings = 32;
    public const float BowlRadius = 3f;
    public const float LiquidLevel = -1f;

    private LiquidTestScene(Camera camera, Light light, SceneObject bowl, SceneObject liquid, SceneObject effector)
    {
        Camera = camera;
        Light = light;
        Bowl = bowl;
        Liquid = liquid;
        Effector = effector;
        Ripple = liquid.GetComponent<RippleDeformer>()!;
        Springs = liquid.GetComponent<MeshDeformer>()!;
        Touch = liquid.GetComponent<MeshDeformerInput>()!;
        Controller = liquid.GetComponent<ControlDeformers>()!;
        Fader = liquid.GetComponent<ColorLerp>()!;
        Driver = camera.Object.GetComponent<LiquidDemoDriver>()!;
    }

    public Camera Camera { get; }
    public Light Light { get; }
    public SceneObject Bowl { get; }
    public SceneObject Liquid { get; }
    public SceneObject Effector { get; }
    public RippleDeformer Ripple { get; }
    public MeshDeformer Springs { get; }
    public MeshDeformerInput Touch { get; }
    public ControlDeformers Controller { get; }
    public ColorLerp Fader { get; }
    /// <summary>Space pours while held, C fades to the next colour; with auto play it cycles on its own.</summary>
    public LiquidDemoDriver Driver { get; }
    public Mesh LiquidMesh => Liquid.GetComponent<MeshRenderer>()!.Mesh!;

    public void StartPouring() => Controller.PutLiquidStuff();
    public void StopPouring() => Controller.ReleaseLiquidStuff();
    public void FadeTo(Color color) => Fader.SetVals(color, true);

    /// <summary>Builds the scene into <paramref name="world"/>; <paramref name="autoPlay"/> pours and fades on a loop without input.</summary>
    public static LiquidTestScene Build(World world, bool autoPlay = false)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 7.5f, -8f);
        // look down at the middle of the liquid
        float pitch = MathF.Atan2(7.5f - LiquidLevel, 8f);
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.93f, 0.87f, 0.95f);

        var lightObject = world.CreateObject("Light");
        lightObject.Transform.Rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
        var light = lightObject.AddComponent<Light>();
        light.Intensity = 1.1f;

        var bowl = world.CreateObject("MixingBowl");
        var bowlRenderer = bowl.AddComponent<MeshRenderer>();
        bowlRenderer.Mesh = MeshFactory.Bowl(BowlRadius, 0.15f, 64, 16);
        bowlRenderer.Material = new Material("Bowl", ShaderKind.Lit) { Color = new Color(0.98f, 0.98f, 1f), Gloss = 0.8f };
        // the wall stops a touch that misses the liquid
        bowl.AddComponent<MeshCollider>();

        var effector = world.CreateObject("LiquidEffector");
        effector.Transform.Position = new Vector3(0f, LiquidLevel, 0f);
        var effectorValues = effector.AddComponent<EffectorVal>();
        // full ripple in the middle, calm at the wall so the rings never climb out of the bowl
        effectorValues.EffectorDistance = LiquidRadius + 0.1f;
        effectorValues.FallOffCurve = new FloatCurve(CurveInterpolation.Smooth, new CurveKey(0f, 1f), new CurveKey(1f, 0.15f));

        var liquid = BuildLiquid(world, effector);
        cameraObject.AddComponent<LiquidDemoDriver>().Setup(liquid.GetComponent<ControlDeformers>()!, liquid.GetComponent<ColorLerp>()!, autoPlay);
        return new LiquidTestScene(camera, light, bowl, liquid, effector);
    }

    private static SceneObject BuildLiquid(World world, SceneObject effector)
    {
        // assembled inactive: the deformers take their rest shape when the object comes alive
        var liquid = world.CreateObject("ControlLiquid", active: false);
        liquid.Transform.Position = new Vector3(0f, LiquidLevel, 0f);
        var renderer = liquid.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Disc(LiquidRadius, LiquidSegments, LiquidRings, horizontal: true);
        renderer.Material = new Material("Liquid", ShaderKind.Putty)
        {
            Color = new Color(0.55f, 0.8f, 0.95f),
            Gloss = 0.9f,
            Translucency = 0.4f,
        };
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
        liquid.SetActive(true);
        return liquid;
    }
}
