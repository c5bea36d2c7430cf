/*
 * Puts one question on screen and hands its answer back through callbacks. Ask stores both
 * actions, activates the object and fills the texts; both buttons and Close then end in Answer,
 * which hides the object and runs the chosen action. The object's own active flag is the only
 * record of being open.
 */
using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>A yes-or-no question over everything else; its texts are localization keys.</summary>
public sealed class GalleryQuestion : Component
{
    private Action? _yes;
    private Action? _no;

    public LocalizedText? Title { get; set; }
    public LocalizedText? Body { get; set; }
    public LocalizedText? YesText { get; set; }
    public LocalizedText? NoText { get; set; }
    public Button? YesButton { get; set; }
    public Button? NoButton { get; set; }

    public bool IsOpen => Object.ActiveSelf;

    protected override void OnCreate()
    {
        YesButton?.OnClick.AddListener(() => Answer(yes: true));
        NoButton?.OnClick.AddListener(() => Answer(yes: false));
    }

    /// <summary>
    /// Asking while a question is open replaces its callbacks without running either.
    /// </summary>
    public void Ask(PopupQuestion question)
    {
        _yes = question.OnYes;
        _no = question.OnNo;
        Object.SetActive(true);
        Show(Title, question.TitleKey, "");
        Show(Body, question.BodyKey, question.BodyExtra.Length > 0 ? " " + question.BodyExtra : "");
        Show(YesText, question.YesKey, "");
        Show(NoText, question.NoKey, "");
    }

    /// <summary>Closes as if the user said no.</summary>
    public void Close() => Answer(yes: false);

    private void Answer(bool yes)
    {
        // A repeated click or a Close while hidden stops here, so a question is answered at most
        // once.
        if (!IsOpen) return;
        var action = yes ? _yes : _no;
        // Cleared and hidden before the action runs, so an action that calls Ask again keeps its
        // new question open.
        _yes = _no = null;
        Object.SetActive(false);
        action?.Invoke();
    }

    private static void Show(LocalizedText? text, string key, string extra)
    {
        if (text is null) return;
        text.key = key;
        text.extraText = extra;
        text.LocalizeText();
    }
}
