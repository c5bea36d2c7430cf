namespace PuttyLab.Server.Wire;

/// <summary>JSON numbers too large for a float read as infinity, which can be neither stored nor written back.</summary>
public static class WireNumber
{
    public static void Finite(string member, params ReadOnlySpan<float> values)
    {
        foreach (var value in values)
        {
            if (!float.IsFinite(value))
                throw new WireFormatException($"{member} is out of range");
        }
    }
}
