namespace PuttyLab.App.UI.Shell;

/// <summary>The multiplayer panel's play button loader, which the matchmaking shows while it connects.</summary>
public interface IMultiplayerPanel
{
    void ShowHideLoader(bool show);
}
