using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Shell;

/// <summary>A back control for secondary scenes: it loads the main scene again.</summary>
public sealed class BackToMainScene : Component
{
    public const int MainSceneIndex = 1;

    public void Leave() => World.Scenes.Load(MainSceneIndex);
}
