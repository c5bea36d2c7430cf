using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>
/// Runs soft-body actors in fixed steps fed by an accumulator, so what happens does not depend on the
/// frame rate. Handle motion between updates is spread evenly over the steps and their substeps, so a
/// fast flick becomes many small moves. Parameters set here apply from the next step.
/// </summary>
public sealed class ParticleSolver
{
    public const float DefaultFixedStep = 1f / 60f;

    // a frame that ends a hair short of a step boundary still takes that step
    private const double StepTolerance = 1e-6;

    private readonly List<SoftBodyActor> _actors = new();
    private double _accumulator;
    private int _substeps = 10;
    private Vector3 _gravity;
    private float _damping = 1f;
    private float _maxSpeed = 40f;
    private float _pinBlendTime = 0.05f;
    private int _maxStepsPerUpdate = 4;

    public ParticleSolver(float fixedStep = DefaultFixedStep)
    {
        if (!(fixedStep > 0f) || !(fixedStep <= 1f))
            throw new ArgumentOutOfRangeException(nameof(fixedStep), fixedStep, "The fixed step must be above 0 and at most 1 s.");
        FixedStep = fixedStep;
    }

    public float FixedStep { get; }

    /// <summary>Substeps per fixed step, each one constraint pass (1 to 64).</summary>
    public int Substeps
    {
        get => _substeps;
        set
        {
            if (value is < 1 or > 64)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Substeps must be between 1 and 64.");
            _substeps = value;
        }
    }

    /// <summary>Acceleration on every free particle, world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"Gravity must be finite, not {value}.", nameof(value));
            _gravity = value;
        }
    }

    /// <summary>
    /// Share of its velocity a particle keeps per 1/60 s, 0 to 1: 1 keeps all of it, 0.9 makes a thick,
    /// sluggish putty, 0 stops every particle after each step. Scaled by time, so any fixed step agrees.
    /// </summary>
    public float Damping
    {
        get => _damping;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Damping must be between 0 and 1.");
            _damping = value;
        }
    }

    /// <summary>No particle moves faster than this (world units per second); the backstop against violent pulls.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "MaxSpeed must be a positive finite number.");
            _maxSpeed = value;
        }
    }

    /// <summary>Seconds a freshly pinned particle takes to reach its pin target; 0 snaps at once.</summary>
    public float PinBlendTime
    {
        get => _pinBlendTime;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "PinBlendTime must be zero or positive.");
            _pinBlendTime = value;
        }
    }

    /// <summary>
    /// At most this many steps per update; a longer stall (a dragged window, a breakpoint) is dropped
    /// rather than caught up, so one slow frame cannot snowball.
    /// </summary>
    public int MaxStepsPerUpdate
    {
        get => _maxStepsPerUpdate;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "MaxStepsPerUpdate must be at least 1.");
            _maxStepsPerUpdate = value;
        }
    }

    /// <summary>A box that free particles stay inside, or null for none.</summary>
    public ParticleBounds? Bounds { get; set; }

    /// <summary>Render positions blend between the last two steps (smooth at any frame rate, one step behind) or show the last step.</summary>
    public bool InterpolateRenderPositions { get; set; } = true;

    /// <summary>Time simulated so far, in whole steps.</summary>
    public long StepCount { get; private set; }

    public IReadOnlyList<SoftBodyActor> Actors => _actors;

    public void Add(SoftBodyActor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (_actors.Contains(actor))
            throw new InvalidOperationException("The actor is already in this solver.");
        _actors.Add(actor);
    }

    public bool Remove(SoftBodyActor actor) => _actors.Remove(actor);

    /// <summary>Advances by a frame's time; returns how many fixed steps ran.</summary>
    public int Update(float deltaSeconds)
    {
        if (!(deltaSeconds >= 0f) || !float.IsFinite(deltaSeconds))
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame time must be zero or positive.");

        double step = FixedStep;
        _accumulator += deltaSeconds;
        int steps = (int)((_accumulator + StepTolerance) / step);
        if (steps > _maxStepsPerUpdate)
        {
            steps = _maxStepsPerUpdate;
            _accumulator = steps * step;
        }
        double span = _accumulator;

        for (int a = 0; a < _actors.Count; a++)
        {
            var handles = _actors[a].Handles;
            for (int h = 0; h < handles.Count; h++)
                handles[h].BeginFrame();
        }

        if (steps > 0)
        {
            var settings = CurrentSettings();
            for (int k = 1; k <= steps; k++)
            {
                float from = (float)Math.Min(1.0, (k - 1) * step / span);
                float to = (float)Math.Min(1.0, k * step / span);
                for (int a = 0; a < _actors.Count; a++)
                {
                    var actor = _actors[a];
                    var handles = actor.Handles;
                    for (int h = 0; h < handles.Count; h++)
                        handles[h].PrepareStep(from, to);
                    if (actor.Enabled)
                        actor.Step(settings);
                }
            }
            StepCount += steps;

            float reached = (float)Math.Min(1.0, steps * step / span);
            for (int a = 0; a < _actors.Count; a++)
            {
                var handles = _actors[a].Handles;
                for (int h = 0; h < handles.Count; h++)
                    handles[h].EndFrame(reached);
            }
            _accumulator = Math.Max(0.0, _accumulator - steps * step);
        }

        float alpha = InterpolateRenderPositions ? (float)Math.Min(1.0, _accumulator / step) : 1f;
        for (int a = 0; a < _actors.Count; a++)
            _actors[a].CopyRender(alpha);
        return steps;
    }

    private StepSettings CurrentSettings()
    {
        float h = FixedStep;
        float substep = h / _substeps;
        return new StepSettings
        {
            Step = h,
            Substeps = _substeps,
            Gravity = _gravity,
            VelocityKeep = _damping >= 1f ? 1f : MathF.Pow(_damping, h * 60f),
            MaxSpeed = _maxSpeed,
            PinBlendPerSubstep = _pinBlendTime > 0f ? MathF.Min(1f, substep / _pinBlendTime) : 1f,
            HasBounds = Bounds.HasValue,
            Bounds = Bounds.GetValueOrDefault(),
        };
    }
}
