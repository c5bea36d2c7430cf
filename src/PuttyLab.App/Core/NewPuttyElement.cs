using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>The base of every app component: it finds the app root of its world.</summary>
public abstract class NewPuttyElement : Component
{
    /// <summary>The one app root of this component's world.</summary>
    /// <exception cref="InvalidOperationException">The world has no app root (the two-player scene, a bare test world).</exception>
    public NewPuttyApp app => NewPuttyApp.Of(World)
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Path}' looked for the app root, but this world has none.");

    /// <summary>The app root, or null in a world without one.</summary>
    public NewPuttyApp? TryGetApp() => NewPuttyApp.Of(World);
}
