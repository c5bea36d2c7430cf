namespace PuttyLab.Engine.Tests.Fixtures;

/// <summary>What happened, in order, as "Name:Hook" lines; handed to components as a world service.</summary>
public sealed class Story
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);
    public void Clear() => Lines.Clear();

    /// <summary>The lines without the per-frame hooks, for the stories of creation and destruction.</summary>
    public List<string> Events() => Lines.FindAll(static l => !IsPerFrame(l));

    public int Count(string line) => Lines.FindAll(l => l == line).Count;

    private static bool IsPerFrame(string line) =>
        line.EndsWith(":Update", StringComparison.Ordinal) || line.EndsWith(":FixedUpdate", StringComparison.Ordinal)
        || line.EndsWith(":LateUpdate", StringComparison.Ordinal) || line.EndsWith(":OnAfterRender", StringComparison.Ordinal);
}
