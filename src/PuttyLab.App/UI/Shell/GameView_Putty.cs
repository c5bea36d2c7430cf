/*
 * Opens a putty for play and runs the controls shown with it. OpenPutty records the way back,
 * stores the putty and asks for it through notifications, then opens the in-game panel, whose
 * buttons depend on the putty that is current by then. That panel is made once and kept, so its
 * state is reset for each putty. Button presses travel as notifications too.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Model;

namespace PuttyLab.App.UI.Shell;

public sealed partial class GameView
{
    /// <summary>
    /// Held in memory only, so the hint appears once per view and not once per installation.
    /// </summary>
    private bool _controlsHintShown;

    /// <summary>Opens a putty for play: remembers the way back, builds the putty through the controller and shows the in-game controls.</summary>
    public void OpenPutty(PuttyJson puttyJson)
    {
        ArgumentNullException.ThrowIfNull(puttyJson);
        // appended as it is: the same way back may be on the stack twice
        switch (WhereAmI)
        {
            // Read before WhereAmI becomes InGame below. From the creation panel no case matches,
            // and the profile action added by PurgeBackActions stays on top.
            case ShellLocation.SeeAllPanel: BackAction.Add(ShowSeeAllPanel); break;
            case ShellLocation.HomePanel: BackAction.Add(OpenHomePanel); break;
            case ShellLocation.ProfilePanel: BackAction.Add(OpenProfilePanel); break;
        }
        _inGame = true;
        WhereAmI = ShellLocation.InGame;

        if (Settings is { } settings)
        {
            settings.SetString(NewPuttyApp.NPuttyKey, JsonForms.Write(puttyJson));
            settings.Save();
        }

        var app = TryGetApp();
        if (app is not null)
        {
            // The old putty has to go before the new one is asked for.
            app.Notify(PuttyNotifications.DestroyCurrentPutty, this);
            app.Notify(PuttyNotifications.EditModePutty, this, new NotificationData(false));
            app.Notify(PuttyNotifications.SetAcceleration, this, new NotificationData(false));
            // The shape name is itself the notification path. A putty with deafult set and shape
            // "Earth" sends "Earth" without data, then its ID and featured flag; any other putty
            // sends its whole description along with the shape.
            if (puttyJson.deafult)
            {
                app.Notify(puttyJson.ShapeName, this);
                app.Notify(PuttyNotifications.ClickOnSpecificCategory, this, new NotificationData(puttyJson.ID, puttyJson.featured));
            }
            else app.Notify(puttyJson.ShapeName, this, new NotificationData(puttyJson));
        }

        CloseAllPanels();
        OpenInGamePanel();
    }

    private void OpenInGamePanel()
    {
        _inGame = true;
        PlayControls? controls;
        if (InGamePanelObject is null)
        {
            InGamePanelObject = Instantiate(UISkin.InGamePanel, nameof(UISkinObject.InGamePanel), null);
            controls = InGamePanelObject?.GetComponent<PlayControls>();
            // Wired only at creation; the kept panel is not given its actions again on later
            // visits.
            controls?.ConfigureInGamePanelActions(PopBackAction, GravityPressed, ResetShapePressed, AddImagePressed, MakeRealPressed);
        }
        else controls = InGamePanelObject.GetComponent<PlayControls>();
        if (InGamePanelObject is null) return;

        controls?.ResetExtraElements();
        if (controls is not null) ChooseActionButtons(controls);
        controls?.ResetGravityText();
        InGamePanelObject.SetActive(true);

        if (!_controlsHintShown && controls?.Hint is { } hint)
        {
            _controlsHintShown = true;
            hint.Show();
        }
    }

    /// <summary>Gravity and the original look only make sense on shape putties, and not on clays or sticky ones.</summary>
    private void ChooseActionButtons(PlayControls controls)
    {
        // A missing handler is treated like a full-screen putty: no shape buttons.
        var handler = TryGetModel<WModel>()?.CurrentPuttyHandler;
        if (handler is null || handler.ThisSlimeType == SlimeType.FullScreen)
        {
            controls.ShowHideShapeButtons(false);
            return;
        }
        // Shown first, then narrowed: "Slimy" loses only the make-real button, "PokeMe" has the
        // shape buttons hidden again, and a null or other category keeps them.
        controls.ShowHideShapeButtons(true);
        string? category = TryGetApp()?.controller?.CurrentPuttyObject?.GetComponent<CategoryIdentifier>()?.Category;
        switch (category)
        {
            case "Slimy" or "Slimyx" or "Shapes":
                controls.HideMakeReal();
                break;
            case "PokeMe" or "MagicPutty":
                controls.ShowHideShapeButtons(false);
                break;
        }
    }

    private void GravityPressed() => NotifyAndCloseFan(PuttyNotifications.EnableDisableAcceleration);
    private void ResetShapePressed() => NotifyAndCloseFan(PuttyNotifications.ResetPutty);
    private void AddImagePressed() => NotifyAndCloseFan(PuttyNotifications.PickFromGallery);
    private void MakeRealPressed() => NotifyAndCloseFan(PuttyNotifications.ResetOriginalImage);

    private void NotifyAndCloseFan(string path)
    {
        TryGetApp()?.Notify(path, this);
        InGamePanelObject?.GetComponent<PlayControls>()?.ShowHideExtras();
    }
}
