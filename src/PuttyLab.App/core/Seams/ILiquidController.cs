namespace PuttyLab.App.Core;

/// <summary>The liquid in the mixing bowl: ripples while an ingredient is poured.</summary>
public interface ILiquidController
{
    void StartRipple();
    void FadeRipple();
}
