using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// The stream of an ingredient falling into the bowl while it is poured: a glossy column from where the
/// ingredient is held down to where it lands, wobbling a little, and the ripple rings centred where it lands.
/// Sits on the liquid; the column is a child of the bowl, so it is not squeezed with the liquid.
/// </summary>
public sealed class PourStream : Component
{
    public const float Radius = 0.15f;
    /// <summary>How much the column's width wavers, and how fast.</summary>
    public const float Wobble = 0.18f;
    public const float WobbleSpeed = 17f;

    private SceneObject? _column;
    private Material? _material;

    /// <summary>True while a stream is shown.</summary>
    public bool IsPouring => _column is { ActiveSelf: true };
    /// <summary>Where the stream lands now, in world space.</summary>
    public Vector3 Landing { get; private set; }

    /// <summary>How high above the landing point, along the bowl's up, the stream starts (world units).</summary>
    public const float FallHeight = 1.7f;

    /// <summary>Shows a stream falling straight down the bowl's axis onto <paramref name="landing"/>; the point it falls from.</summary>
    public Vector3 PourOnto(Vector3 landing, Color color)
    {
        var up = Transform.Parent is { } bowl ? Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, bowl.WorldMatrix)) : Vector3.UnitY;
        var from = landing + up * FallHeight;
        Pour(from, landing, color);
        return from;
    }

    /// <summary>Shows the stream from <paramref name="from"/> to <paramref name="to"/> (world points) in <paramref name="color"/>.</summary>
    public void Pour(Vector3 from, Vector3 to, Color color)
    {
        var column = Column();
        if (column is null) return;
        Landing = to;
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return;
        _material!.Color = color;
        column.SetActive(true);
        float t = (float)Time.Time;
        float wobble = 1f + Wobble * MathF.Sin(t * WobbleSpeed) * MathF.Sin(t * WobbleSpeed * 0.37f + 1f);
        column.Transform.SetPositionAndRotation((from + to) * 0.5f, FromUp(along / length));
        // the bowl may be scaled: undo it so the stream keeps its own width
        float parentScale = Transform.Parent?.LossyScale.X ?? 1f;
        float radius = Radius * wobble / MathF.Max(parentScale, 1e-4f);
        column.Transform.LocalScale = new Vector3(radius, length / MathF.Max(parentScale, 1e-4f), radius);

        // the rings start where the stream lands
        if (GetComponent<RippleDeformer>() is { } ripple)
        {
            var local = Transform.InverseTransformPoint(to);
            ripple.OffsetA = -local.X;
            ripple.OffsetB = -local.Z;
        }
    }

    public void Stop() => _column?.SetActive(false);

    private SceneObject? Column()
    {
        if (_column is { IsDestroyed: false }) return _column;
        var parent = Object.Parent;
        if (parent is null) return null;
        _column = parent.CreateChild("PourStream", active: false);
        var renderer = _column.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Cylinder(1f, 1f, 20, capped: false);
        _material = new Material("PourStream", ShaderKind.Glossy) { Gloss = 0.95f, Translucency = 0.6f };
        renderer.Material = _material;
        return _column;
    }

    private static Quaternion FromUp(Vector3 direction)
    {
        var up = Vector3.UnitY;
        float d = Vector3.Dot(up, direction);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(up, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
