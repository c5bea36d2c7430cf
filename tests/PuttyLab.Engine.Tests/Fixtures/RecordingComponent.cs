using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Tests.Fixtures;

/// <summary>
/// Writes "Name:Hook" into the world's <see cref="Story"/> for every hook (Name is the object's name
/// unless <see cref="Label"/> is set), then runs <see cref="React"/> so a test can act from inside a hook.
/// </summary>
public class RecordingComponent : Component
{
    public string? Label { get; set; }
    public Action<RecordingComponent, string>? React { get; set; }
    /// <summary>Throws from the named hook after recording it.</summary>
    public string? ThrowIn { get; set; }

    protected override void OnCreate() => Record("OnCreate");
    protected override void OnEnabled() => Record("OnEnabled");
    protected override void Start() => Record("Start");
    protected override void Update() => Record("Update");
    protected override void FixedUpdate() => Record("FixedUpdate");
    protected override void LateUpdate() => Record("LateUpdate");
    protected override void OnAfterRender() => Record("OnAfterRender");
    protected override void OnDisabled() => Record("OnDisabled");
    protected override void OnDestroyed() => Record("OnDestroyed");

    protected void Record(string hook)
    {
        World.TryGetService<Story>()?.Add($"{Label ?? Object.Name}:{hook}");
        React?.Invoke(this, hook);
        if (ThrowIn == hook) throw new InvalidOperationException($"{hook} failed on purpose");
    }
}
