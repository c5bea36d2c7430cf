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
public sealed class LiquidDemoScene
{
    public const float LiquidRadius = MixingBowlBuilder.LiquidRadius;
    public const float BowlRadius = MixingBowlBuilder.BowlRadius;
    public const float LiquidLevel = MixingBowlBuilder.LiquidLevel;

    private LiquidDemoScene(Camera camera, Light light, SceneObject bowl, SceneObject liquid, SceneObject effector)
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
    public static LiquidDemoScene Build(World world, bool autoPlay = false)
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

        var bowl = MixingBowlBuilder.Build(world, parent: null, active: true);
        var effector = bowl.Find(MixingBowlBuilder.EffectorName)!;
        var liquid = bowl.Find(MixingBowlBuilder.LiquidName)!;
        cameraObject.AddComponent<LiquidDemoDriver>().Setup(liquid.GetComponent<ControlDeformers>()!, liquid.GetComponent<ColorLerp>()!, autoPlay);
        return new LiquidDemoScene(camera, light, bowl, liquid, effector);
    }
}
