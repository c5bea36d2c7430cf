using System.Numerics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Gives a button a click sound: <see cref="clipId"/> plays alongside its listeners, but only when the
/// button would react anyway, unless <see cref="forcePlay"/> says otherwise. It drives the engine's
/// <see cref="Engine.UI.Button"/> on its object, adding one if missing.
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

    /// <summary>A silent click, for code that presses the button on the user's behalf.</summary>
    public void InvokeClick() => Button.OnClick.Invoke();

    protected override void OnCreate() => _ = Button;

    public void OnPointerClick(PointerEventData data)
    {
        var button = Button;
        if (!forcePlay && !(button.Enabled && button.IsInteractable())) return;
        ClickSounds.Find(World)?.Shot(clipId);
    }
}
