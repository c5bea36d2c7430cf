using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.SoftBody;

namespace PuttyLab.App.Sim;

/// <summary>What a soft-body putty template says about its putty: kind, outline, size, look.</summary>
public sealed record SoftPuttyRecipe
{
    public SlimeType SlimeType { get; init; } = SlimeType.Shape;

    /// <summary>The outline of a shape putty in world units at z = 0, any winding; unused for a full-screen putty.</summary>
    public Vector2[]? Outline { get; init; }

    /// <summary>Holes cut out of the outline (a donut's), any winding; they stay open in the putty and its skin.</summary>
    public IReadOnlyList<Vector2[]> Holes { get; init; } = [];

    /// <summary>Particles over all layers; 0 takes the default for the kind.</summary>
    public int ParticleCount { get; init; }

    public Texture? Texture { get; init; }
    public Color Tint { get; init; } = Color.White;

    /// <summary>Split the drawn triangles onto a curved patch, as long as the mesh stays within its vertex budget.</summary>
    public bool SmoothSurface { get; init; } = true;

    /// <summary>Overrides the kind's stiffness, flow and drag.</summary>
    public SoftBodyMaterial? Material { get; init; }
}
