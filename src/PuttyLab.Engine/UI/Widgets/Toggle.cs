/*
 * Keeps one boolean and mirrors it into the checkmark's Enabled flag; clicks and outside code both
 * change it through IsOn, which raises OnValueChanged, while SetIsOnWithoutNotify updates the
 * state and graphic silently.
 */
namespace PuttyLab.Engine.UI;

/// <summary>An on/off control: a click flips it; the checkmark graphic shows while it is on.</summary>
public sealed class Toggle : UiComponent, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;

    public Graphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowState(); }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            // Assigning the current value raises nothing, so a listener that writes the same value
            // back cannot start a loop.
            if (_isOn == value) return;
            _isOn = value;
            ShowState();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (Interactable && IsInteractableInHierarchy()) IsOn = !IsOn;
    }

    protected override void OnCreate() => OnValueChanged.Log = Log;

    private void ShowState()
    {
        if (_checkmark is not null) _checkmark.Enabled = _isOn;
    }
}
