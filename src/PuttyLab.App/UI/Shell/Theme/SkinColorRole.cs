namespace PuttyLab.App.UI.Shell;

/// <summary>Which theme colour a themed control takes.</summary>
public enum SkinColorRole
{
    GameColor,
    ImportantColor,
    /// <summary>The gradient from the game colour to its turned hue.</summary>
    Gradient,
}
