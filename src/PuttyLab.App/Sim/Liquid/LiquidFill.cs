using System.Numerics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// How full the bowl is: the liquid surface rises with what has been poured and widens to meet the round
/// wall at its height, easing there so a pour visibly fills the bowl. Empty leaves a small pool at the
/// bottom, which is still something to pour onto and to touch.
/// </summary>
public sealed class LiquidFill : Component, IVertexBounds
{
    /// <summary>Glue, water and borax together that fill the bowl to its usual level.</summary>
    public const float FullAmount = 150f;
    /// <summary>Share of the way to the target covered per second.</summary>
    public const float EaseRate = 4f;

    /// <summary>The bowl's inner radius: a half sphere centred on the rim's plane.</summary>
    public float BowlRadius { get; set; } = MixingBowlBuilder.BowlRadius - MixingBowlBuilder.WallThickness;
    /// <summary>Heights of the surface when empty and when full, below the rim; full is the liquid's own size.</summary>
    public float EmptyLevel { get; set; } = -2.35f;
    public float FullLevel { get; set; } = MixingBowlBuilder.LiquidLevel;
    /// <summary>Objects that move up and down with the surface (the ripple's effector).</summary>
    public List<Transform> Followers { get; } = new();

    /// <summary>0 empty to 1 full, where the surface is heading; full until told otherwise.</summary>
    public float Target { get; private set; } = 1f;
    /// <summary>0 to 1, where the surface is now.</summary>
    public float Shown { get; private set; } = 1f;

    /// <summary>How close to the bowl's inner wall a pushed vertex may come.</summary>
    public const float WallGap = 0.05f;

    /// <summary>Aims the surface at the level of <paramref name="amount"/> poured in all.</summary>
    public void SetAmount(float amount) => Target = Math.Clamp(amount / FullAmount, 0f, 1f);

    /// <summary>Puts the surface at the level of <paramref name="amount"/> at once.</summary>
    public void JumpTo(float amount)
    {
        SetAmount(amount);
        Shown = Target;
        Place();
    }

    protected override void Start()
    {
        // a finger pressed into a shallow pool would otherwise push the liquid out through the bowl's floor
        if (GetComponent<MeshDeformer>() is { } springs) springs.Bounds = this;
        Place();
    }

    public bool Confine(Vector3 rest, ref Vector3 live)
    {
        // the liquid sits at (0, level, 0) in the bowl with its width scaled; the bowl is a half sphere about the rim's centre
        var position = Transform.LocalPosition;
        var scale = Transform.LocalScale;
        var inBowl = new Vector3(live.X * scale.X, position.Y + live.Y, live.Z * scale.Z);
        float reach = inBowl.Length();
        float allowed = BowlRadius - WallGap;
        if (reach <= allowed) return false;
        // a rest vertex already that far out (the rim of a nearly empty pool) may stay where it rests
        var restInBowl = new Vector3(rest.X * scale.X, position.Y + rest.Y, rest.Z * scale.Z);
        allowed = MathF.Max(allowed, restInBowl.Length());
        if (reach <= allowed) return false;
        inBowl *= allowed / reach;
        live = new Vector3(inBowl.X / scale.X, inBowl.Y - position.Y, inBowl.Z / scale.Z);
        return true;
    }

    protected override void Update()
    {
        if (Shown == Target) return;
        float step = 1f - MathF.Exp(-EaseRate * Time.DeltaTime);
        Shown += (Target - Shown) * step;
        if (MathF.Abs(Target - Shown) < 0.0005f) Shown = Target;
        Place();
    }

    /// <summary>The surface height for a fill share.</summary>
    public float LevelAt(float fill) => EmptyLevel + (FullLevel - EmptyLevel) * fill;

    /// <summary>How much wider or narrower than when full the surface is at a height, keeping its gap to the round wall in proportion.</summary>
    public float ScaleAt(float level) =>
        MathF.Sqrt(MathF.Max(0f, BowlRadius * BowlRadius - level * level)) / MathF.Sqrt(MathF.Max(1e-6f, BowlRadius * BowlRadius - FullLevel * FullLevel));

    private void Place()
    {
        float level = LevelAt(Shown);
        float scale = MathF.Max(0.05f, ScaleAt(level));
        var position = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(position.X, level, position.Z);
        Transform.LocalScale = new Vector3(scale, 1f, scale);
        for (int i = 0; i < Followers.Count; i++)
        {
            var p = Followers[i].LocalPosition;
            Followers[i].LocalPosition = new Vector3(p.X, level, p.Z);
        }
    }
}
