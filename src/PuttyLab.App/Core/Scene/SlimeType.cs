namespace PuttyLab.App.Core;

/// <summary>How a soft-body putty is shown.</summary>
public enum SlimeType
{
    /// <summary>Fills the screen and flows back.</summary>
    FullScreen = 0,
    /// <summary>A cut-out putty on a backdrop; what the fingers do to it stays.</summary>
    Shape = 1,
}
