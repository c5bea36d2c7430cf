namespace PuttyLab.App.Core;

/// <summary>Takes a putty record's ingredients, which set how the putty behaves (soft body or sculpting).</summary>
public interface IPuttyIngredients
{
    void ApplyIngredients(float glue, float water, float borax);
}
