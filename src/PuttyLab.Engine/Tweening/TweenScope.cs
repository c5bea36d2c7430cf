using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Tweening;

/// <summary>
/// Where a new tween runs and what it belongs to. Pass a world for a free tween, or an object,
/// a component or a transform to tie the tween to that object: it is killed when the object is
/// destroyed and by <see cref="TweenRunner.Kill(SceneObject, bool)"/>.
/// </summary>
public readonly struct TweenScope
{
    public TweenScope(World world, SceneObject? target = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Target = target;
    }

    public World World { get; }
    public SceneObject? Target { get; }

    public static implicit operator TweenScope(World world) => new(world);

    public static implicit operator TweenScope(SceneObject target) =>
        new((target ?? throw new ArgumentNullException(nameof(target))).World, target);

    public static implicit operator TweenScope(Component component) =>
        (component ?? throw new ArgumentNullException(nameof(component))).Object;

    public static implicit operator TweenScope(Transform transform) =>
        (transform ?? throw new ArgumentNullException(nameof(transform))).Object;
}
