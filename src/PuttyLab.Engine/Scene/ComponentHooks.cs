/*
 * Finds by reflection which per-frame hooks a component type overrides and returns them as flags,
 * scanning a type when it is first asked for and answering from a shared cache afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PuttyLab.Engine.Scene;

/// <summary>Which per-frame hooks a component type overrides, so the loop only calls those.</summary>
[Flags]
internal enum ComponentHooks
{
    /// <summary>
    /// Each hook has its own bit, so a type with Update and LateUpdate gives 1 | 4 = 5.
    /// </summary>
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    AfterRender = 8,
    AfterScene = 16,
}

internal static class ComponentHookScanner
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Scan);

    private static ComponentHooks Scan(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "Update")) hooks |= ComponentHooks.Update;
        if (Overrides(type, "FixedUpdate")) hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) hooks |= ComponentHooks.LateUpdate;
        if (Overrides(type, "OnAfterRender")) hooks |= ComponentHooks.AfterRender;
        if (Overrides(type, "OnAfterSceneRender")) hooks |= ComponentHooks.AfterScene;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        // The base definition must be Component's, which rules out an unrelated method hidden
        // behind the same name, and the declaring type must not be, which rules out a hook left as
        // inherited.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
