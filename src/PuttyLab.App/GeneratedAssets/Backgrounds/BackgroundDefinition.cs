using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>A named tileable background: a painter over the texture square (uv 0..1, wrapping).</summary>
public sealed record BackgroundDefinition(string Name, Func<Vector2, Color> Paint);
