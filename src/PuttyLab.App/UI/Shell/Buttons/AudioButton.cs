using System.Numerics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// A button with its own click sound: a tap plays <see cref="clipId"/> besides running the button's listeners,
/// when the button is interactable and enabled, or always with <see cref="forcePlay"/>. The button itself is the
/// engine's <see cref="Engine.UI.Button"/> on the same object, added when there is none.
/// </summary>
public sealed class AudioButton : Component, IPointerClickHandler
{
    private Button? _button;

    public bool forcePlay { get; set; }
    /// <summary>Kept with the template; nothing reads it.</summary>
    public Vector2 range { get; set; } = new(1f, 3f);
    public string clipId { get; set; } = ClickSounds.Click;

    public Button Button => _button is { IsDestroyed: false } ? _button : _button = GetComponent<Button>() ?? AddComponent<Button>();

    public UiEvent OnClick => Button.OnClick;

    /// <summary>Runs the button's click listeners without a sound.</summary>
    public void InvokeClick() => Button.OnClick.Invoke();

    protected override void OnCreate() => _ = Button;

    public void OnPointerClick(PointerEventData data)
    {
        var button = Button;
        if (!forcePlay && !(button.Enabled && button.IsInteractable())) return;
        ClickSounds.Find(World)?.Shot(clipId);
    }
}
