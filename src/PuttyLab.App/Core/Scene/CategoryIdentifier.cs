using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>The marker on every shape instance: its category, sculpting behaviour and starting material.</summary>
public sealed class CategoryIdentifier : Component
{
    /// <summary>The creation category the shape belongs to.</summary>
    public string Category { get; set; } = "";
    /// <summary>For clays, which sculptor to attach ("regular" keeps dents, "magic" springs back); empty for the rest.</summary>
    public string ExtraData { get; set; } = "";
    /// <summary>The material the shape starts with; restoring it removes a gallery picture and any tint.</summary>
    public Material? OriginalMaterial { get; set; }
    /// <summary>The registry entry the instance was made from.</summary>
    public ShapeTemplate? Shape { get; set; }
}
