namespace PuttyLab.App.UI.Shell;

/// <summary>The side towards which a <see cref="CustomAnimation"/> panel is hidden.</summary>
public enum UIAnimationDirection
{
    Up = 0,
    Down = 1,
    Right = 2,
    Left = 3,
}
