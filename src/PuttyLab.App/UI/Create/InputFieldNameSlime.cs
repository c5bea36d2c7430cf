using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// The name field of the naming popup and its done button. Each time the popup shows, the field starts empty
/// with the keyboard in it; done (or Enter) names the putty, stores it first among the user's own, and leads
/// on to the new putty and the rating question.
/// </summary>
public sealed class InputFieldNameSlime : NewPuttyElement
{
    /// <summary>Long enough for any name, short enough for the profile's name plates.</summary>
    public const int MaxNameLength = 24;

    private bool _focusPending;
    private bool _named;
    private Action<string>? _submit;

    public TextInput? inputField { get; set; }

    protected override void OnCreate()
    {
        if (inputField is null) return;
        inputField.CharacterLimit = MaxNameLength;
        inputField.Display = ShapedTextDisplay.Instance;
        _submit = _ => DoneClicked();
        inputField.OnSubmit.AddListener(_submit);
    }

    protected override void OnDestroyed()
    {
        if (_submit is not null) inputField?.OnSubmit.RemoveListener(_submit);
    }

    protected override void OnEnabled()
    {
        _named = false;
        inputField?.SetTextWithoutNotify("");
        // the field's own object may come alive after this one: focus it in the next update
        _focusPending = true;
    }

    protected override void Update()
    {
        if (!_focusPending || inputField is null) return;
        _focusPending = false;
        inputField.Focus();
    }

    /// <summary>Names and stores the putty, empties the way back, hides the popup and asks for a rating later.</summary>
    public void DoneClicked()
    {
        // a second press while the popup shrinks must not store the putty twice
        if (_named) return;
        _named = true;
        var app = TryGetApp();
        var r = app?.model?.GetComponent<RModel>();
        if (r?._tempCreating is null)
        {
            Log.Error("Done was pressed, but no putty is being created.");
            return;
        }
        r.SetName(inputField?.Text ?? "");
        r.AddCreatedPutty();
        var view = app?.view as GameView;
        view?.PurgeBackActions();
        Object.GetComponentInParent<DoneCreationScript>()?.HidePopUp();
        view?.OpenRateUsPanel();
    }
}
