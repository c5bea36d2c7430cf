namespace PuttyLab.App.Sim;

/// <summary>The curve that shapes a dent from its centre to its rim.</summary>
public enum FallOff
{
    Gauss = 0,
    Linear = 1,
    Needle = 2,
}
