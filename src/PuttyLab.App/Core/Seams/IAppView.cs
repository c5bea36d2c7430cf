namespace PuttyLab.App.Core;

/// <summary>
/// What the app root and the data model ask of the view: the shared question popup and the in-game flag.
/// The view component implements it; without a view nothing is shown and the app is never in game.
/// </summary>
public interface IAppView
{
    /// <summary>Playing rather than browsing.</summary>
    bool inGame();

    /// <summary>Asks the user <paramref name="question"/> in the question popup.</summary>
    void OpenDynamicPopUp(PopupQuestion question);
}
