using System.Numerics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// A sprinkle template: a small piece given as a distance function of about one unit across, shown
/// at <see cref="Size"/> world units. Pieces are white so the piece colour of a sprinkle choice tints them.
/// </summary>
public sealed class SprinkleDefinition
{
    public SprinkleDefinition(string name, Func<Vector2, float> unitFigure, float size)
    {
        Name = name;
        UnitFigure = unitFigure;
        Size = size;
        Seed = ShapeTemplateDefinition.StableSeed(name);
    }

    public string Name { get; }
    public Func<Vector2, float> UnitFigure { get; }
    /// <summary>World size of one piece.</summary>
    public float Size { get; }
    public int Seed { get; }

    /// <summary>The piece's distance function in world units.</summary>
    public float Figure(Vector2 p) => UnitFigure(p / Size) * Size;
}
