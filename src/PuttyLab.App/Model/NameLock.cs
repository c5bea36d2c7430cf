namespace PuttyLab.App.Model;

/// <summary>A shape of a creation category.</summary>
public class NameLock
{
    public NameLock(string name, bool locked = false)
    {
        Name = name;
        Locked = locked;
    }

    /// <summary>A shape template name.</summary>
    public string Name { get; set; }
    public bool Locked { get; set; }
}
