namespace PuttyLab.App.Hosting;

/// <summary>What the state dump says about the putty being made while the create panel is open.</summary>
/// <param name="Color">The putty's colour as "#rrggbb".</param>
/// <param name="MixProgress">How far the mixing has come, 0 to 1.</param>
public sealed record CreationState(string Step, string? Shape, float Glue, float Water, float Borax, string Color,
    IReadOnlyList<string> Sprinkles, float MixProgress);
