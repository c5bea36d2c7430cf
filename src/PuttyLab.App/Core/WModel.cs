using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>
/// The scene side of the model: handles on the fixed parts of the putty scene, the generated shapes,
/// sprinkles and backgrounds that the controller looks up by name, whichever putty is live, the play toggles
/// and the creation categories. <see cref="Model.RModel"/> holds the user's records; this holds the world.
/// </summary>
public sealed class WModel : PuttyModel
{
    public const string ShapeNotFoundMessage = "File Does Not Exist in Shape array";

    /// <summary>The creation categories in the order they are filled.</summary>
    public static readonly IReadOnlyList<string> CreationCategories = new[]
    {
        "SportsBalls", "Bread", "Fruits", "Shapes", "Christmas", "Desserts", "Slimy", "Planets", "MagicPutty", "Liquid", "Flowy", "PokeMe",
    };

    /// <summary>The creation categories in the order they are shown.</summary>
    public static readonly IReadOnlyList<string> ShownCategoryOrder = new[]
    {
        "Slimy", "Flowy", "Liquid", "PokeMe", "MagicPutty", "Bread", "Desserts", "Shapes", "Christmas", "SportsBalls", "Planets", "Fruits",
    };

    /// <summary>Parent of the live putty.</summary>
    public SceneObject? ViewObject { get; set; }
    /// <summary>One touch handle per finger.</summary>
    public List<SceneObject> FingerHandler { get; set; } = new();
    /// <summary>The background quad behind shape putties.</summary>
    public SceneObject? ShapeBackground { get; set; }
    /// <summary>Bowl shown while a putty is being mixed.</summary>
    public SceneObject? MixingBowl { get; set; }
    /// <summary>Tilting moves the soft-body putty.</summary>
    public bool UseAcceleration { get; set; }
    /// <summary>Toggled by "Putty.Return"; nothing reads it.</summary>
    public bool MustReturn { get; set; }
    /// <summary>Set while a soft-body putty is on stage; null otherwise.</summary>
    public ISoftBodyPutty? CurrentPuttyHandler { get; set; }
    /// <summary>The bowl liquid's object: the liquid controller, the colour fader and the bowl sprinkler.</summary>
    public SceneObject? ControlLiquid { get; set; }
    public List<Texture> BackgroundTextures { get; set; } = new();
    public List<ShapeTemplate> ShapesArray { get; set; } = new();
    public List<Template> SprinklesArray { get; set; } = new();
    /// <summary>The twelve creation categories, made by <see cref="BuildShapeCategories"/>.</summary>
    public List<CreationCategory> AllCategories { get; set; } = new();
    /// <summary>Set while a clay is on stage; null otherwise.</summary>
    public SceneObject? SpecialClay { get; set; }
    /// <summary>Asks for a snapshot of the putty once the coming frame is on screen.</summary>
    public bool Grab { get; set; }
    /// <summary>The newest putty's own texture, as it was before any picture or tint.</summary>
    public Texture? OriginalImage { get; set; }
    /// <summary>Material of the putty created last.</summary>
    public Material? OriginalMaterial { get; set; }
    /// <summary>One rising bubble.</summary>
    public Template? BubbleMaker { get; set; }
    /// <summary>Top-left and bottom-right of the strip bubbles rise from.</summary>
    public SceneObject? BoundTL { get; set; }
    public SceneObject? BoundBr { get; set; }
    /// <summary>Avatars to choose from in the two-player room.</summary>
    public List<Texture> ProfileSprites { get; set; } = new();

    /// <summary>
    /// The shape template named exactly <paramref name="ShapeName"/>, first in list order. <paramref name="index"/>
    /// is the 1-based position of the match, or the number of templates when there is none.
    /// </summary>
    public ShapeTemplate? GetShapeByName(string ShapeName, out int index)
    {
        var shapes = ShapesArray;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Name == ShapeName)
            {
                index = i + 1;
                return shapes[i];
            }
        }
        index = shapes.Count;
        Log.Warning(ShapeNotFoundMessage + " = " + ShapeName);
        return null;
    }

    /// <summary>The sprinkle template named exactly <paramref name="Sprinkle"/>, first in list order.</summary>
    public Template? GetSprinkleByName(string Sprinkle)
    {
        var sprinkles = SprinklesArray;
        for (int i = 0; i < sprinkles.Count; i++)
            if (sprinkles[i].Name == Sprinkle) return sprinkles[i];
        // the shape message, also for sprinkles
        Log.Warning(ShapeNotFoundMessage);
        return null;
    }

    /// <summary>
    /// Rebuilds the twelve creation categories from the shape templates; a template of any other category is
    /// left out. Calling it again gives the same lists, not doubled ones.
    /// </summary>
    public void BuildShapeCategories()
    {
        var byName = new Dictionary<string, CreationCategory>(StringComparer.Ordinal);
        for (int i = 0; i < CreationCategories.Count; i++)
            byName[CreationCategories[i]] = new CreationCategory(CreationCategories[i]);

        for (int i = 0; i < ShapesArray.Count; i++)
        {
            var shape = ShapesArray[i];
            if (byName.TryGetValue(shape.Category, out var category))
                category.Elements.Add(new NameLock(shape.Name, locked: false));
        }

        var ordered = new List<CreationCategory>(ShownCategoryOrder.Count);
        for (int i = 0; i < ShownCategoryOrder.Count; i++) ordered.Add(byName[ShownCategoryOrder[i]]);
        AllCategories = ordered;
    }
}
