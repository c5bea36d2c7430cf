using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// The mixing bowl: a white bowl with the liquid inside, whose ripple controller, colour fader and deformers
/// sit on the liquid object (<c>ControlLiquid</c>), and the effector that calms the ripple towards the wall.
/// </summary>
public static class MixingBowlBuilder
{
    /// <summary>Liquid surface radius and its subdivision: about 3,000 vertices, so dents and rings are smooth.</summary>
    public const float LiquidRadius = 2.6f;
    public const int LiquidSegments = 96;
    public const int LiquidRings = 32;
    public const float BowlRadius = 3f;
    public const float WallThickness = 0.15f;
    /// <summary>Height of the liquid below the bowl's rim.</summary>
    public const float LiquidLevel = -1f;

    public const string BowlName = "MixingBowl";
    public const string LiquidName = "ControlLiquid";
    public const string EffectorName = "LiquidEffector";

    /// <summary>How much darker the liquid looks at the wall than in the middle: it reads as depth, whatever its colour.</summary>
    public const float WallShade = 0.55f;
    /// <summary>Brightness of the liquid's middle: below full, so bright colours keep their shading and highlights.</summary>
    public const float MiddleShade = 0.6f;
    public const float TouchOffset = 0.45f;
    public const float TouchForce = 30f;

    /// <summary>
    /// Builds the bowl under <paramref name="parent"/> (a root object without one). The tree is assembled inactive,
    /// so the deformers take their rest shape only when it comes alive, then left as <paramref name="active"/> says.
    /// </summary>
    public static SceneObject Build(World world, SceneObject? parent, bool active)
    {
        var bowl = world.CreateObject(BowlName, parent, active: false);
        var bowlRenderer = bowl.AddComponent<MeshRenderer>();
        bowlRenderer.Mesh = MeshFactory.Bowl(BowlRadius, WallThickness, 64, 16);
        bowlRenderer.Material = new Material("Bowl", ShaderKind.Lit) { Color = new Color(0.8f, 0.78f, 0.96f), Gloss = 0.85f };
        // the wall stops a touch that misses the liquid
        bowl.AddComponent<MeshCollider>();

        var effector = bowl.CreateChild(EffectorName);
        effector.Transform.LocalPosition = new Vector3(0f, LiquidLevel, 0f);
        var effectorValues = effector.AddComponent<EffectorVal>();
        // full ripple in the middle, calm at the wall so the rings never climb out of the bowl
        effectorValues.EffectorDistance = LiquidRadius + 0.1f;
        effectorValues.FallOffCurve = new FloatCurve(CurveInterpolation.Smooth, new CurveKey(0f, 1f), new CurveKey(1f, 0.15f));

        var liquid = bowl.CreateChild(LiquidName);
        liquid.Transform.LocalPosition = new Vector3(0f, LiquidLevel, 0f);
        var renderer = liquid.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Disc(LiquidRadius, LiquidSegments, LiquidRings, horizontal: true);
        ShadeTowardsTheWall(renderer.Mesh);
        renderer.Material = new Material("Liquid", ShaderKind.Glossy) { Color = new Color(0.55f, 0.8f, 0.95f), Gloss = 0.9f, Translucency = 0.4f };
        // touches and pours aim at the calm surface: a collider chasing every ripple costs a rebuild a frame,
        // and a touch that follows its own dent down drills a cone into the liquid
        liquid.AddComponent<MeshCollider>().FollowMeshChanges = false;
        // pouring and mixing look for the putty on this layer
        liquid.Layer = world.Layers.NameToLayer(ClayObjects.PuttyLayer);

        var ripple = liquid.AddComponent<RippleDeformer>();
        // negative so the rings run outwards from the middle as the phase advances
        ripple.Frequency = -9f;
        ripple.PeakMultiplier = 0.3f;
        ripple.UseEffector = true;
        ripple.Effector = effector;
        // touchable until the first pour
        ripple.Enabled = false;

        liquid.AddComponent<MeshDeformer>();
        // pushed from a little above the surface, a held finger makes a round dimple rather than a point
        var touch = liquid.AddComponent<MeshDeformerInput>();
        touch.forceOffset = TouchOffset;
        touch.force = TouchForce;
        liquid.AddComponent<ControlDeformers>();
        liquid.AddComponent<ColorLerp>();
        liquid.AddComponent<LiquidFill>().Followers.Add(effector.Transform);
        liquid.AddComponent<PourStream>();
        if (active) bowl.SetActive(true);
        return bowl;
    }

    // vertex colours multiply the material's, so every colour the liquid fades to keeps its depth
    private static void ShadeTowardsTheWall(Mesh disc)
    {
        var vertices = disc.Vertices;
        var colors = new Color[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            float r = MathF.Min(1f, new Vector2(vertices[i].X, vertices[i].Z).Length() / LiquidRadius);
            float shade = 1f - (1f - WallShade) * r * r * r;
            shade *= MiddleShade;
            colors[i] = new Color(shade, shade, MathF.Min(1f, shade * 1.04f), 1f);
        }
        disc.SetColors(colors);
    }
}
