using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.SoftBody;

namespace PuttyLab.App.Sim;

/// <summary>
/// Builds soft-body putties: the particle lattice (a shape's outline, or a sheet over the visible area),
/// the actor and its solver, the drawn skin and its glossy material, and the finger handling.
/// </summary>
public static class SoftPuttyBuilder
{
    public const int DefaultShapeParticles = 2000;
    public const int DefaultSheetParticles = 5000;
    public const int Layers = 2;

    /// <summary>A sheet reaches a little past the window's edges, so its rounded rim stays out of sight.</summary>
    public const float SheetMargin = 1.08f;

    /// <summary>
    /// A shape putty keeps what the fingers make of it: edges held stretched flow to their new length,
    /// and a lifted finger makes the present shape the rest shape. Fingers stirring it gather most of it into
    /// their grips, crowded in bands, so its skin is evened out while held. It lies where it lies while one finger
    /// pulls it, so the pull draws a strand out of it.
    /// </summary>
    public static readonly SoftBodyMaterial ShapeMaterial = new()
    {
        ShapeStiffness = 0.02f,
        Plasticity = 3f,
        VelocityDecay = 12f,
        SkinSmoothing = 0.3f,
        KeepsPlaceWhileHeld = true,
    };

    /// <summary>
    /// A full-screen putty is spread over the screen by its anchored rim. Its links are soft and it has no
    /// shape memory of its own, so it springs back only slowly by itself and the released parts flow home at
    /// the speed the borax sets; the soft links still draw the parts around them home behind them. Stiffer
    /// links would bring the whole sheet home sooner but blur the difference the borax makes.
    /// </summary>
    public static readonly SoftBodyMaterial SheetMaterial = new()
    {
        StretchCompliance = 4e-3f,
        ShapeStiffness = 0f,
        Plasticity = 0f,
        VelocityDecay = 12f,
        AnchorStiffness = 0.5f,
    };

    /// <summary>The visible rectangle (size, centre) of the plane z = <paramref name="planeZ"/> through a camera looking along +z.</summary>
    public static (Vector2 Size, Vector2 Centre) VisibleArea(Camera camera, float planeZ = 0f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        float depth = planeZ - camera.Transform.Position.Z;
        if (!(depth > 0f))
            throw new ArgumentException($"The plane z = {planeZ} is not in front of the camera.", nameof(planeZ));
        var screen = camera.World.Screen;
        var topLeft = camera.ScreenToWorldPoint(new Vector3(0f, 0f, depth));
        var bottomRight = camera.ScreenToWorldPoint(new Vector3(screen.Width, screen.Height, depth));
        var min = Vector2.Min(new Vector2(topLeft.X, topLeft.Y), new Vector2(bottomRight.X, bottomRight.Y));
        var max = Vector2.Max(new Vector2(topLeft.X, topLeft.Y), new Vector2(bottomRight.X, bottomRight.Y));
        return (max - min, (min + max) * 0.5f);
    }

    /// <summary>
    /// Fills <paramref name="root"/> with a soft-body putty (usable as a template's build step) and returns its
    /// finger handling. <paramref name="visibleSize"/> and <paramref name="visibleCentre"/> are the visible area at
    /// z = 0: a full-screen putty covers it, and no putty leaves it when tilted.
    /// </summary>
    public static SoftPuttyHandling Build(SceneObject root, SoftPuttyRecipe recipe, Vector2 visibleSize, Vector2 visibleCentre)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(recipe);
        if (!(visibleSize.X > 0f) || !(visibleSize.Y > 0f))
            throw new ArgumentOutOfRangeException(nameof(visibleSize), visibleSize, "The visible area must have a positive size.");

        bool sheet = recipe.SlimeType == SlimeType.FullScreen;
        var lattice = sheet ? BuildSheet(recipe, visibleSize, visibleCentre) : BuildShape(recipe);
        var material = recipe.Material ?? (sheet ? SheetMaterial : ShapeMaterial);
        var actor = new SoftBodyActor(lattice, material);

        var half = visibleSize * (sheet ? SheetMargin * 0.5f : 0.5f);
        var solver = new ParticleSolver
        {
            Substeps = 8,
            Damping = 0.98f,
            Bounds = new ParticleBounds(
                new Vector3(visibleCentre - half, -4f),
                new Vector3(visibleCentre + half, 4f)),
        };

        var surface = new PuttySurfaceMesh(lattice, sheet ? 0.2f : 0.45f, recipe.SmoothSurface);
        root.AddComponent(new PuttySoftBody(actor, solver, surface));

        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = surface.Mesh;
        renderer.Material = new Material("Putty", ShaderKind.Glossy)
        {
            MainTexture = recipe.Texture,
            Color = recipe.Tint,
            Gloss = 0.8f,
            RimColor = new Color(1f, 1f, 1f, 0.45f),
            RimPower = 2.5f,
            Translucency = 0.35f,
        };

        var fingers = root.AddComponent<SoftPuttyHandling>();
        fingers.ThisSlimeType = recipe.SlimeType;
        return fingers;
    }

    private static ParticleLattice BuildSheet(SoftPuttyRecipe recipe, Vector2 visibleSize, Vector2 centre)
    {
        var size = visibleSize * SheetMargin;
        int particles = recipe.ParticleCount > 0 ? recipe.ParticleCount : DefaultSheetParticles;
        var h = size * 0.5f;
        Vector2[] outline = [centre - h, new(centre.X + h.X, centre.Y - h.Y), centre + h, new(centre.X - h.X, centre.Y + h.Y)];
        var options = new LatticeOptions
        {
            Spacing = LatticeBuilder.SpacingFor(outline, Layers, particles),
            Layers = Layers,
            Thickness = 0.3f,
            AnchorRim = true,
        };
        return LatticeBuilder.Sheet(size, centre, options);
    }

    private static ParticleLattice BuildShape(SoftPuttyRecipe recipe)
    {
        var outline = recipe.Outline
            ?? throw new ArgumentException("A shape putty needs an outline.", nameof(recipe));
        int particles = recipe.ParticleCount > 0 ? recipe.ParticleCount : DefaultShapeParticles;
        var options = new LatticeOptions
        {
            Spacing = LatticeBuilder.SpacingFor(outline, recipe.Holes, Layers, particles),
            Layers = Layers,
            Thickness = 0.4f,
        };
        return LatticeBuilder.FromOutline(outline, recipe.Holes, options);
    }
}
