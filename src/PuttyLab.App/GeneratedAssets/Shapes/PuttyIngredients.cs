namespace PuttyLab.App.GeneratedAssets;

/// <summary>Glue, water and borax amounts (0..100) that set how a putty behaves.</summary>
public readonly record struct PuttyIngredients(float Glue, float Water, float Borax)
{
    /// <summary>Stretchy and soft: lots of glue and water, little borax.</summary>
    public static readonly PuttyIngredients Gooey = new(70f, 45f, 10f);
    /// <summary>Bouncy and firm: more borax.</summary>
    public static readonly PuttyIngredients Firm = new(45f, 15f, 30f);
    /// <summary>Between the two.</summary>
    public static readonly PuttyIngredients Balanced = new(55f, 25f, 18f);
    /// <summary>Runny: water-heavy.</summary>
    public static readonly PuttyIngredients Runny = new(40f, 70f, 8f);
}
