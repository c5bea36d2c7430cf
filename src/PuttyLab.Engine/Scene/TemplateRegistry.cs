using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Scene;

/// <summary>A named factory that fills a fresh object tree; every instantiation gives a new tree.</summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build, bool startsActive = true)
    {
        Name = name;
        _build = build;
        StartsActive = startsActive;
    }

    public string Name { get; }
    /// <summary>Whether a fresh instance is active; panels made hidden pass false.</summary>
    public bool StartsActive { get; }

    /// <summary>
    /// Builds the tree while it is inactive, so every component of the tree exists before any of them
    /// is created, then activates it.
    /// </summary>
    public SceneObject Instantiate(World world, SceneObject? parent = null)
    {
        var root = world.CreateObject(Name, parent, active: false);
        _build(root);
        if (StartsActive) root.SetActive(true);
        return root;
    }
}

public sealed class TemplateRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) { _world = world; }

    public Template Register(string name, Action<SceneObject> build, bool startsActive = true)
    {
        var t = new Template(name, build, startsActive);
        _templates[name] = t;
        return t;
    }

    public bool Contains(string name) => _templates.ContainsKey(name);
    public Template? Get(string name) => _templates.GetValueOrDefault(name);
    public IEnumerable<string> Names => _templates.Keys;

    public SceneObject Instantiate(string name, SceneObject? parent = null) =>
        (_templates.GetValueOrDefault(name) ?? throw new KeyNotFoundException($"No template named '{name}'.")).Instantiate(_world, parent);
}
