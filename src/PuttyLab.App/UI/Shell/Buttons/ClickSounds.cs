using PuttyLab.App.Core;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Shell;

/// <summary>Finds the app's sound component: through the app root, or by its tag in a scene without one.</summary>
internal static class ClickSounds
{
    public const string Click = "Click";

    public static SoundManager? Find(World world) =>
        NewPuttyApp.Of(world)?.AudioManager
        ?? world.FindWithTag(SoundManager.AudioTag)?.GetComponent<SoundManager>();
}
