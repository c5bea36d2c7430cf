namespace PuttyLab.App.UI.Shell;

/// <summary>Which way up the screen is; a desktop window counts as landscape when it is wider than tall.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}
