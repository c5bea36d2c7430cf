namespace PuttyLab.Engine.Scene;

/// <summary>Names for the 32 layers; ray casts take a mask of them.</summary>
public sealed class LayerRegistry
{
    public const int Default = 0;
    public const int UI = 5;
    public const int All = ~0;

    private readonly string?[] _names = new string?[32];

    public LayerRegistry()
    {
        _names[Default] = "Default";
        _names[UI] = "UI";
    }

    /// <summary>The layer of a name, giving the first free layer from 8 up to a new name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        for (int i = 8; i < 32; i++)
            if (_names[i] is null) { _names[i] = name; return i; }
        throw new InvalidOperationException("All 32 layers are named.");
    }

    public string? LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : null;

    public int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) mask |= 1 << NameToLayer(n);
        return mask;
    }
}
