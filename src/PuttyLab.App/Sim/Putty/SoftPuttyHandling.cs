using System.Collections;
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.Engine.Scene;
using PuttyLab.SoftBody;

namespace PuttyLab.App.Sim;

/// <summary>
/// How a soft-body putty is handled: several fingers grab, stretch and tear it, released parts flow back,
/// sprinkles ride on its particles and tilting the device pulls it with gravity. Particles near a finger
/// handle are pinned to it, pressed to <see cref="PushDistance"/>; a held particle pulled further than
/// <see cref="TearDistance"/> from its rest place tears loose. Released particles of a full-screen putty flow
/// back at <see cref="SpeedOfReturn"/>; a shape putty keeps the form the fingers gave it.
/// Sits on the putty object beside its <see cref="PuttySoftBody"/>.
/// </summary>
public sealed partial class SoftPuttyHandling : Component, ISoftBodyPutty, IPuttyIngredients, IPuttySprinkles
{
    public const float DefaultAnchorRadius = 0.5f;
    public const float DefaultTearDistance = 1.8f;
    public const float DefaultPushDistance = 1.2f;
    public const int ParticlesPerSprinkle = 22;

    private PuttySoftBody? _body;
    private Vector3[] _positions = [];
    private Vector2[] _anchorPoints = [];
    private bool[] _handleUsable = [];

    public SlimeType ThisSlimeType { get; set; }
    /// <summary>The particle handles of all finger handles, same order as <see cref="anchor"/>.</summary>
    public ParticleHandle[] Handler { get; set; } = [];
    public Template?[] SprinkleTemplates { get; set; } = [];
    public RgbaColor[] SprinkleColors { get; set; } = [];
    public bool[] MultiColorFlags { get; set; } = [];
    /// <summary>How close (in x and y only, depth ignored) a particle must be for a finger to grab it.</summary>
    public float anchorRadius { get; set; } = DefaultAnchorRadius;
    /// <summary>Distance in x-y from its rest place at which a held particle tears loose.</summary>
    public float TearDistance { get; set; } = DefaultTearDistance;
    /// <summary>Depth (world z) a grabbed particle is pressed to.</summary>
    public float PushDistance { get; set; } = DefaultPushDistance;
    /// <summary>Rate, per second, at which released particles of a full-screen putty close on their rest place.</summary>
    public float SpeedOfReturn { get; set; } = 1f;
    /// <summary>Let-go parts drift home (full-screen putties); otherwise they stay where they were left.</summary>
    public bool FlowsBack { get; set; }
    public SoftBodyActor? actor { get; set; }
    public List<SceneObject> sprinklesHolder { get; private set; } = new();
    /// <summary>The transform of each finger handle, same order as <see cref="Handler"/>.</summary>
    public Transform[] anchor { get; set; } = [];
    /// <summary>Rest position of each particle.</summary>
    public Vector3[] OriginalPos { get; set; } = [];
    /// <summary>Particles held by some handle.</summary>
    public ParticleSet AddedParts { get; private set; } = new(0);
    /// <summary>The particle each sprinkle sits on, same order as <see cref="sprinklesHolder"/>.</summary>
    public List<int> SprinkleSpots { get; private set; } = new();
    public bool HaveSprinkles { get; set; }
    /// <summary>Initialised: the putty responds to fingers.</summary>
    public bool RespondsToFingers { get; set; }
    /// <summary>Released particles flowing back (full-screen putties).</summary>
    public ParticleSet ToReturn { get; private set; } = new(0);
    /// <summary>Water factor on the tilt gravity.</summary>
    public float gravityMultiplier { get; set; } = 1f;

    /// <summary>Draws for sprinkle templates, angles, colours and particles; replace for repeatable runs.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The soft body beside this component.</summary>
    public PuttySoftBody Body => _body ??= GetComponent<PuttySoftBody>()
        ?? throw new InvalidOperationException($"The putty '{Object.Path}' has no soft body beside its finger handling.");

    public ParticleSolver Solver => Body.Solver;

    // ---- operations ----

    /// <summary>Starts the grab sequence: the putty responds to fingers from its second frame on.</summary>
    public void InitializePutty() => StartSequence(GrabSequence());

    /// <summary>A finger was lifted.</summary>
    public void ClearDistance()
    {
        if (!RespondsToFingers || actor is null)
            return;
        if (FlowsBack)
        {
            // every held particle flows back, also those of fingers still down; those are grabbed again next frame
            var held = AddedParts.AsSpan();
            for (int k = 0; k < held.Length; k++)
                ToReturn.Add(held[k]);
        }
        else
        {
            // the shape the fingers made becomes the shape the putty rests in, where it is a sound one (the
            // solver yields crowded and folded parts to the nearest sound shape); tears measure from it
            actor.AdoptCurrentShapeAsRest(AddedParts.AsSpan());
            var rest = new Vector3[actor.ParticleCount];
            actor.CopyRestShapeTo(rest);
            OriginalPos = rest;
        }
        AddedParts.Clear();
    }

    /// <summary>Back to the starting shape, holding nothing, nothing flowing back.</summary>
    public void ResetCloth()
    {
        var a = actor ?? Body.Actor;
        a.Reset();
        OriginalPos = new Vector3[a.ParticleCount];
        a.CopyPositionsTo(OriginalPos);
        ToReturn.Clear();
        AddedParts.Clear();
    }

    /// <summary>Glue 0..100: how far a held particle stretches before it tears loose (0.05 to 4.0).</summary>
    public void PushGlueParameters(float GlueVal) => TearDistance = 0.05f + 3.95f * GlueVal / 100f;

    /// <summary>Water 0..100: how strongly tilting moves the putty, and how sluggish it is.</summary>
    public void PushWaterParameters(float DampingVal)
    {
        gravityMultiplier = DampingVal / 100f;
        var solver = Solver;
        solver.Gravity *= gravityMultiplier;
        solver.Damping = Math.Clamp(0.9f + 0.0999999f * MathF.Abs(DampingVal - 100f) / 100f, 0f, 1f);
    }

    /// <summary>Borax 0..100: how fast released particles of a full-screen putty flow back (0.1 to 10.0).</summary>
    public void PushBoraxParameters(float BoraxVal) => SpeedOfReturn = 0.1f + 9.9f * BoraxVal / 100f;

    /// <summary>A record's ingredients, pushed in the order glue, water, borax.</summary>
    public void ApplyIngredients(float glue, float water, float borax)
    {
        PushGlueParameters(glue);
        PushWaterParameters(water);
        PushBoraxParameters(borax);
    }

    /// <summary>A record's sprinkles: template, colour and multi-colour flag per choice, scattered when the putty starts.</summary>
    public void SetSprinkles(IReadOnlyList<Template?> templates, IReadOnlyList<RgbaColor> colors, IReadOnlyList<bool> multiColors)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(multiColors);
        SprinkleTemplates = templates.ToArray();
        SprinkleColors = colors.ToArray();
        MultiColorFlags = multiColors.ToArray();
    }

    /// <summary>The two-player scene's start: the same as becoming enabled.</summary>
    public void ForceInitializeForNetwork() => TakeFingers();

    /// <summary>Detaches the putty from every finger and stops simulating it.</summary>
    public void ForceEnd()
    {
        var a = Body.Actor;
        ToReturn = new ParticleSet(a.ParticleCount);
        AddedParts = new ParticleSet(a.ParticleCount);
        anchor = [];
        Handler = [];
        actor = a;
        a.Enabled = false;
    }

    // ---- lifecycle ----

    protected override void OnEnabled() => TakeFingers();

    private void TakeFingers()
    {
        var a = Body.Actor;
        ToReturn = new ParticleSet(a.ParticleCount);
        var fingers = AppSoftPuttyContext.Of(World).FingerHandler;
        var handles = new List<ParticleHandle>();
        var transforms = new List<Transform>();
        for (int i = 0; i < fingers.Count; i++)
        {
            var handle = fingers[i].GetComponent<FingerParticleHandle>();
            if (handle is null)
            {
                Log.Warning($"Finger handle '{fingers[i].Path}' has no particle handle; the putty ignores it.");
                continue;
            }
            handles.Add(handle.Handle);
            transforms.Add(fingers[i].Transform);
        }
        Handler = handles.ToArray();
        anchor = transforms.ToArray();
        actor = a;
        AddedParts = new ParticleSet(a.ParticleCount);
    }

    private IEnumerator GrabSequence()
    {
        // the actor keeps render positions at all times; one frame lets the solver take its first step
        yield return null;
        var a = actor ?? Body.Actor;
        OriginalPos = new Vector3[a.ParticleCount];
        a.CopyPositionsTo(OriginalPos);
        ScatterSprinkles(a.ParticleCount);
        RespondsToFingers = true;
        FlowsBack = ThisSlimeType == SlimeType.FullScreen;
    }

    private void EnsurePositionBuffer(int count)
    {
        if (_positions.Length != count)
            _positions = new Vector3[count];
    }
}
