using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// One shape template: its name, creation category, kind, silhouette and the painter of its texture.
/// The texture is painted in full colour, so the material starts with a white tint; <see cref="BaseTint"/>
/// is the template's dominant colour for swatches, particles and fallbacks.
/// </summary>
public sealed class ShapeTemplateDefinition
{
    public ShapeTemplateDefinition(string name, string category, ShapeKind kind, Func<Vector2, float> figure, ShapePainter painter,
        Color baseTint, PuttyIngredients ingredients, bool creationOnly = false)
    {
        Name = name;
        Category = category;
        Kind = kind;
        Figure = figure;
        Painter = painter;
        BaseTint = baseTint;
        Ingredients = ingredients;
        CreationOnly = creationOnly;
        Seed = StableSeed(name);
    }

    public string Name { get; }
    /// <summary>The creation category ("Fruits", "PokeMe", ...), the marker's <c>Category</c>.</summary>
    public string Category { get; }
    public ShapeKind Kind { get; }
    /// <summary>"regular" or "magic" on clays, otherwise empty: the marker's <c>ExtraData</c>.</summary>
    public string ExtraData => Kind.ExtraData();
    /// <summary>"Shape" or "FullScreen".</summary>
    public string SlimeType => Kind.SlimeTypeName();
    /// <summary>A clay offered only while creating, left out of the catalogue.</summary>
    public bool CreationOnly { get; }
    /// <summary>The signed distance function the outline is traced from (negative inside).</summary>
    public Func<Vector2, float> Figure { get; }
    public ShapePainter Painter { get; }
    public Color BaseTint { get; }
    /// <summary>The glue, water and borax the template plays with when no record says otherwise.</summary>
    public PuttyIngredients Ingredients { get; }
    /// <summary>A seed derived from the name, so every template's noise differs but never changes between runs.</summary>
    public int Seed { get; }

    /// <summary>Half the side of the square the outline is traced in.</summary>
    public float TraceHalfExtent => Kind == ShapeKind.FullScreenSheet ? ShapeFigures.SheetHalfHeight + 0.4f : 3.2f;

    public static int StableSeed(string text)
    {
        unchecked
        {
            uint h = 2166136261u;
            foreach (char ch in text) { h ^= ch; h *= 16777619u; }
            return (int)(h & 0x7FFFFFFF);
        }
    }
}
