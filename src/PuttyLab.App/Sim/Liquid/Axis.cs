namespace PuttyLab.App.Sim;

/// <summary>A coordinate axis by index; other values can be stored and mean "none of them".</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
