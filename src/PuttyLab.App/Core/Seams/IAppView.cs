namespace PuttyLab.App.Core;

/// <summary>
/// What the app root and the data model ask of the view: the shared question popup and the in-game flag.
/// The view component implements it; without a view nothing is shown and the app is never in game.
/// </summary>
public interface IAppView
{
    /// <summary>True while a putty is open for play.</summary>
    bool inGame();

    /// <summary>
    /// Opens the shared question popup. Texts are localization keys; <paramref name="BodyExtra"/> is appended
    /// to the body as it stands. <paramref name="Temp"/> asks for a popup of its own for this question alone.
    /// </summary>
    void OpenDynamicPopUp(Action YesAction, Action NoAction, string titleKey, string BodyKey, string YesKey, string NoKey,
        string BodyExtra, bool Temp, bool retry);
}
