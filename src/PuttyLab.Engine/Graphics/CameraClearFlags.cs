namespace PuttyLab.Engine.Graphics;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
    /// <summary>Depth only: draws over what cameras before it drew.</summary>
    DepthOnly,
    /// <summary>Nothing.</summary>
    Nothing,
}
