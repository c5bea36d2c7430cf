using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// Fallback link from a putty to the app, used when the scene provides no context of its own. It reads the
/// app root's <see cref="WModel"/>, or the one tagged "ModelTag" where there is no root, and never caches,
/// so a root created or destroyed later is seen straight away.
/// </summary>
public sealed class AppSoftPuttyContext : ISoftPuttyContext
{
    public const string ModelTag = "ModelTag";

    private readonly World _world;

    private AppSoftPuttyContext(World world) { _world = world; }

    /// <summary>The world's registered context, or one reading the app root (registered for later calls).</summary>
    public static ISoftPuttyContext Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var context = world.TryGetService<ISoftPuttyContext>();
        if (context is null)
        {
            context = new AppSoftPuttyContext(world);
            world.SetService(context);
        }
        return context;
    }

    public IReadOnlyList<SceneObject> FingerHandler => Registry()?.FingerHandler ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>();

    public bool UseAcceleration => Registry()?.UseAcceleration ?? false;

    public bool HasAppRoot => NewPuttyApp.Of(_world) is not null;

    public bool IsInGame => NewPuttyApp.Of(_world)?.model?.GetComponent<RModel>()?.GetIsInGame() ?? false;

    public IPuttySounds? Sounds => NewPuttyApp.Of(_world)?.AudioManager;

    private WModel? Registry() =>
        NewPuttyApp.Of(_world)?.model?.GetComponent<WModel>() ?? _world.FindWithTag(ModelTag)?.GetComponent<WModel>();
}
