namespace PuttyLab.App.Sim;

/// <summary>One point of a <see cref="FloatCurve"/>: the value at a time.</summary>
public readonly record struct CurveKey(float Time, float Value);
