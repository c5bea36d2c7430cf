using System.Numerics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// One texel to paint: its world position on the template, its place in the texture (0..1, v down),
/// the figure's signed distance there and the template's seed.
/// </summary>
public readonly record struct PaintSample(Vector2 P, Vector2 Uv, float D, int Seed);

/// <summary>Paints one texel of a template's texture.</summary>
public delegate Engine.Graphics.Color ShapePainter(in PaintSample s);
