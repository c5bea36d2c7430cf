using PuttyLab.App.Net.Service;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Entry;

/// <summary>A control of the networked scene that goes back to the main view and opens the multiplayer panel there, to sign in.</summary>
public sealed class InMultiplayerFBThing : Component
{
    public void GoToMainAndLogFb()
    {
        if (World.TryGetService<SettingsStore>() is { } settings)
        {
            settings.SetInt(GameView.FBMultiKey, 1);
            settings.Save();
        }
        World.Scenes.Load(MultiplayerScenes.MainAgainIndex);
    }
}
