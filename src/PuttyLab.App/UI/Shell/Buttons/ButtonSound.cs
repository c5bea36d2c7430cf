/*
 * Adds a listener to the button's click event from start until destruction, so a click invoked
 * from code sounds too.
 */
using PuttyLab.App.Core;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>Plays the click sound whenever the button on the same object is pressed.</summary>
public sealed class ButtonSound : NewPuttyElement
{
    private Button? _button;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        if (_button is null)
        {
            Log.Warning($"The button sound on '{Object.Path}' has no button to listen to.");
            return;
        }
        _button.OnClick.AddListener(PlayClick);
    }

    /// <summary>
    /// The field is still null if Start never ran or found no button; then there is nothing to
    /// remove.
    /// </summary>
    protected override void OnDestroyed() => _button?.OnClick.RemoveListener(PlayClick);

    private void PlayClick() => ClickSounds.Find(World)?.Shot(ClickSounds.Click);
}
