using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// The ingredients step: three bars over the bowl and three pictures below it that pour glue, water and
/// borax while they are held over the putty. While one is poured only its bar shows.
/// </summary>
public sealed class IngredientsHandler : ThemedElement
{
    public const string Glue = "glue";
    public const string Water = "water";
    public const string Borax = "borax";

    public SceneObject? IngredientsHeader { get; set; }
    public SceneObject? IngredientsFooter { get; set; }
    public PercentageBar? GlueHolder { get; set; }
    public PercentageBar? WaterHolder { get; set; }
    public PercentageBar? BoraxHolder { get; set; }
    public DraggableButton? GlueDragBtn { get; set; }
    public DraggableButton? WaterDragBtn { get; set; }
    public DraggableButton? BoraxDragBtn { get; set; }
    /// <summary>Only the bar being poured is shown.</summary>
    public bool SingleSlider { get; private set; }

    protected override void Reskin() => ConfigureIngredientButtons();

    public void ConfigureIngredientButtons()
    {
        var skin = World.TryGetService<ISkinTheme>();
        var color = skin?.GameColor ?? Color.White;
        GlueHolder?.ConfigureSlider(color);
        WaterHolder?.ConfigureSlider(color);
        BoraxHolder?.ConfigureSlider(color);
        var sprites = (skin as ViewSkinTheme)?.Skin;
        GlueDragBtn?.ConfigureIngredientDraggableButtons(this, Glue, sprites?.GlueSprite ?? IngredientIcons.Glue);
        WaterDragBtn?.ConfigureIngredientDraggableButtons(this, Water, sprites?.WaterSprite ?? IngredientIcons.Water);
        BoraxDragBtn?.ConfigureIngredientDraggableButtons(this, Borax, sprites?.BoraxSprite ?? IngredientIcons.Borax);
    }

    /// <summary>Starts the step: every amount and bar back to 0, both halves shown.</summary>
    public void DisplayTheIngredients()
    {
        app.GetModel<RModel>().ResetTempPuttyVariables();
        ShowLevel(app);
        IngredientsHeader?.SetActive(true);
        IngredientsFooter?.SetActive(true);
        GlueHolder?.SetValue(0f);
        WaterHolder?.SetValue(0f);
        BoraxHolder?.SetValue(0f);
        ShowAllSliders();
    }

    public void HidePanel()
    {
        IngredientsHeader?.SetActive(false);
        IngredientsFooter?.SetActive(false);
    }

    /// <summary>Pours <paramref name="amount"/> of an ingredient: the data model, its bar alone, and its pouring sound.</summary>
    public void AddIngredients(string type, float amount)
    {
        if (!Ingredients.TryGetValue(type, out var ingredient))
        {
            Log.Warning($"There is no ingredient called \"{type}\".");
            return;
        }
        var root = app;
        root.Notify(ingredient.Path, this, new NotificationData(amount));
        if (!SingleSlider)
        {
            SetBarsShown(false);
            SingleSlider = true;
        }
        var bar = ingredient.Bar(this);
        bar?.Object.SetActive(true);
        bar?.SetValue(MathF.Truncate(ingredient.Read(root.GetModel<RModel>())));
        ShowLevel(root);
        if (amount > 0f) root.AudioManager?.PlayLooped(ingredient.Sound);
        else root.AudioManager?.StopLooped();
    }

    /// <summary>The colour of an ingredient's stream as it falls into the bowl.</summary>
    public static Color StreamColor(string type) => type switch
    {
        Glue => new Color(0.97f, 0.96f, 0.9f, 0.95f),
        Water => new Color(0.55f, 0.82f, 1f, 0.75f),
        _ => new Color(1f, 1f, 1f, 0.9f),
    };

    /// <summary>How far an ingredient's picture turns while it pours (radians): the bottle and the jar upside down.</summary>
    public static float PourTilt(string type) => type switch
    {
        Glue => MathF.PI,
        Borax => MathF.PI * 0.8f,
        _ => 0f,
    };

    public void ShowAndUpdateAddWater() => ShowOnly(Water);
    public void ShowAddUpdateGlue() => ShowOnly(Glue);
    public void ShowAndUpdateAddBorax() => ShowOnly(Borax);

    public void ShowAllSliders()
    {
        SetBarsShown(true);
        if (SingleSlider) SingleSlider = false;
    }

    // the bowl fills with everything poured so far
    private static void ShowLevel(NewPuttyApp root)
    {
        var r = root.GetModel<RModel>();
        if (root.GetModel<WModel>().ControlLiquid?.GetComponent<LiquidFill>() is { } fill && r._tempCreating is { } putty)
            fill.SetAmount(putty.Glue + putty.Water + putty.Borax);
    }

    private void ShowOnly(string type)
    {
        var ingredient = Ingredients[type];
        SetBarsShown(false);
        var bar = ingredient.Bar(this);
        bar?.Object.SetActive(true);
        bar?.SetValue(MathF.Truncate(ingredient.Read(app.GetModel<RModel>())));
    }

    private void SetBarsShown(bool shown)
    {
        GlueHolder?.Object.SetActive(shown);
        WaterHolder?.Object.SetActive(shown);
        BoraxHolder?.Object.SetActive(shown);
    }

    private sealed record Ingredient(string Path, string Sound, Func<IngredientsHandler, PercentageBar?> Bar, Func<RModel, float> Read);

    private static readonly Dictionary<string, Ingredient> Ingredients = new(StringComparer.Ordinal)
    {
        [Glue] = new(PuttyNotifications.SetTempGlue, "PourGlue", static h => h.GlueHolder, static r => r.GetGlue()),
        [Water] = new(PuttyNotifications.SetTempWater, "PourWater", static h => h.WaterHolder, static r => r.GetWater()),
        [Borax] = new(PuttyNotifications.SetTempBorax, "PourBorax", static h => h.BoraxHolder, static r => r.GetBorax()),
    };
}
