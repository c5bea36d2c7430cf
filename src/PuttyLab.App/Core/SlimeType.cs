namespace PuttyLab.App.Core;

/// <summary>How a soft-body putty is shown.</summary>
public enum SlimeType
{
    /// <summary>Fills the screen and flows back.</summary>
    FullScreen = 0,
    /// <summary>A shape in front of a background that keeps its deformation.</summary>
    Shape = 1,
}
