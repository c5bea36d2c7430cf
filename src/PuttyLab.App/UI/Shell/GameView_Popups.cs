using System.Collections;
using PuttyLab.App.Core;
using PuttyLab.Engine.Timing;

namespace PuttyLab.App.UI.Shell;

public sealed partial class GameView
{
    public const float RateUsDelaySeconds = 4f;

    /// <summary>
    /// Asks a question. The kept popup is made on first use and reconfigured for every question (and leaves play);
    /// a temporary one is made for this question alone and goes with its answer.
    /// </summary>
    public void OpenDynamicPopUp(PopupQuestion question) => AskQuestion(question);

    /// <summary>As <see cref="OpenDynamicPopUp"/>, handing back the popup that asks.</summary>
    public QuestionPopup? AskQuestion(PopupQuestion question)
    {
        ArgumentNullException.ThrowIfNull(question);
        QuestionPopup? popup;
        if (question.OwnPopup)
        {
            popup = Instantiate(UISkin.DynamicPopup, nameof(UISkinObject.DynamicPopup), PopUpCanvas)?.GetComponent<QuestionPopup>();
        }
        else
        {
            DynamicPopUpPanel ??= Instantiate(UISkin.DynamicPopup, nameof(UISkinObject.DynamicPopup), PopUpCanvas);
            DynamicPopUpPanel?.SetAsLastSibling();
            popup = DynamicPopUpPanel?.GetComponent<QuestionPopup>();
            _inGame = false;
        }
        if (popup is null)
        {
            Log.Error($"The question \"{question.TitleKey}\" cannot be asked: there is no question popup.");
            return null;
        }
        popup.ConfigurePopUp(question);
        return popup;
    }

    /// <summary>The popup that names a finished putty: made once, then shown again.</summary>
    public void OpenDoneCreationPopup()
    {
        if (DoneCreationPanel is null) DoneCreationPanel = Instantiate(UISkin.DoneCreationPopup, nameof(UISkinObject.DoneCreationPopup), PopUpCanvas);
        else DoneCreationPanel.SetActive(true);
        DoneCreationPanel?.GetComponent<IDoneCreationPopup>()?.ShowPopUp();
    }

    /// <summary>Asks for a rating 4 s after a creation, until the user has rated or sent feedback.</summary>
    public void OpenRateUsPanel()
    {
        var settings = Settings;
        if (settings is null) return;
        if (!settings.HasKey(SentFeedbackKey)) Store(SentFeedbackKey, 0);
        if (settings.GetInt(SentFeedbackKey, 0) == 0) StartSequence(RateUsLater());
    }

    private IEnumerator RateUsLater()
    {
        yield return Wait.Seconds(RateUsDelaySeconds);
        if (RateUsPanel is { IsDestroyed: false, IsDestroying: false }) yield break;
        RateUsPanel = Instantiate(UISkin.RateUsPanel, nameof(UISkinObject.RateUsPanel), PopUpCanvas);
    }

    public void SprinklesMaxReached() => CreateSlimePanel?.GetComponent<ICreatePanel>()?.ReachedMaxSprinkles(true);

    public void ShowHideMainLoaderPanel(bool show) => LoaderPanel?.SetActive(show);

    public void ShowGeneralLoader(bool v)
    {
        if (GeneralLoaderPanel is null && v) GeneralLoaderPanel = Instantiate(UISkin.LoadingIndicator, nameof(UISkinObject.LoadingIndicator), null);
        GeneralLoaderPanel?.SetActive(v);
    }

    public void ShowMultiplayerButtonLoader(bool v) => MultiplayerPanel?.GetComponent<IMultiplayerPanel>()?.ShowHideLoader(v);
}
