namespace PuttyLab.App.Sim;

/// <summary>How a <see cref="FloatCurve"/> runs between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>A straight line from key to key.</summary>
    Linear,
    /// <summary>Eases out of one key and into the next (flat at every key), so a falloff has no creases.</summary>
    Smooth,
}
