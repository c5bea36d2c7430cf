using PuttyLab.App.Core;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Room;

/// <summary>Makes the button on its object play "Click" through the scene's sound component on every press.</summary>
public sealed class MultiSOundButton : Component
{
    public const string ClickSound = "Click";

    private Button? _button;
    private SoundManager? _sound;

    protected override void Start()
    {
        _sound = World.FindWithTag(SoundManager.AudioTag)?.GetComponent<SoundManager>();
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Click);
    }

    protected override void OnDestroyed() => _button?.OnClick.RemoveListener(Click);

    private void Click() => _sound?.Shot(ClickSound);
}
