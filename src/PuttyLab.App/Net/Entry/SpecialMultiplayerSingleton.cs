using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Entry;

/// <summary>
/// The one holder of the two-player mode that outlives scene changes: the first one made in a world stays,
/// a later one (the main scene built again) removes itself. Each world keeps its own.
/// </summary>
public sealed class SpecialMultiplayerSingleton : Component
{
    /// <summary>Asked for by the networked scene on its way back to sign in; nothing reads it yet.</summary>
    public bool DoYourFbMagic { get; private set; }

    /// <summary>The world's kept instance, or null.</summary>
    public static SpecialMultiplayerSingleton? Instance(World world) =>
        world.TryGetService<SpecialMultiplayerSingleton>() is { IsDestroyed: false, Object.IsDestroying: false } kept ? kept : null;

    protected override void OnCreate()
    {
        Object.KeepAcrossSceneLoads();
        if (Instance(World) is { } other && other != this)
        {
            World.Destroy(Object);
            return;
        }
        World.SetService(this);
    }

    public void GoBackToMainGameAndLoginWithFacebook() => DoYourFbMagic = true;
}
