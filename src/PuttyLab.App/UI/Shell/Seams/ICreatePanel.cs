namespace PuttyLab.App.UI.Shell;

/// <summary>The creation flow's panel as the view opens it.</summary>
public interface ICreatePanel
{
    /// <summary>Starts a new putty at the first step; runs each time the panel is opened.</summary>
    void ConfigureCreatePanel();

    void ReachedMaxSprinkles(bool reach);
}
