using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The effect volume: a slider with a speaker button that mutes. The volume lives in the sound component;
/// the control shows muted whenever the slider is at 0.01 or less, and snaps it to 0 then.
/// </summary>
public sealed class SoundPanel : NewPuttyElement
{
    public const float MuteThreshold = 0.01f;
    public const float UnmuteVolume = 0.2f;

    private Action? _recolour;

    public Sprite? mute { get; set; }
    public Sprite? speaker { get; set; }
    public Button? _mute { get; set; }
    public Slider? _soundSlider { get; set; }
    public Picture? _soundImage { get; set; }
    public bool _muteBool { get; private set; }

    private SoundManager? Sound => TryGetApp()?.AudioManager;

    protected override void OnCreate()
    {
        _recolour = ColourSlider;
        ColourSlider();
        SkinChange.Of(World).Subscribe(_recolour);
    }

    protected override void OnDestroyed()
    {
        if (_recolour is not null) SkinChange.Of(World).Unsubscribe(_recolour);
    }

    protected override void Start()
    {
        _mute?.OnClick.AddListener(ClickedMute);
        if (_soundSlider is null) return;
        _soundSlider.OnValueChanged.AddListener(ChangeSFXVolume);
        _soundSlider.OnValueChanged.AddListener(ChangedValue);
        float before = _soundSlider.Value;
        _soundSlider.Value = Sound?.sfxVolume ?? SoundManager.DefaultSfxVolume;
        // an unchanged value ran no listener; the icon must still match it
        if (_soundSlider.Value == before) ChangedValue(before);
    }

    public void ChangedValue(float value)
    {
        if (value <= MuteThreshold)
        {
            ShowIcon(muted: true);
            SetSlider(0f);
        }
        else ShowIcon(muted: false);
    }

    public void ClickedMute()
    {
        if (!_muteBool)
        {
            ShowIcon(muted: true);
            SetSlider(0f);
            return;
        }
        ShowIcon(muted: false);
        // the volume before muting is not remembered: an almost silent one comes back audible
        if ((Sound?.sfxVolume ?? 0f) < 0.1f) SetSlider(UnmuteVolume);
    }

    private void SetSlider(float value)
    {
        if (_soundSlider is not null) _soundSlider.Value = value;
    }

    private void ChangeSFXVolume(float value)
    {
        if (Sound is { } sound) sound.sfxVolume = value;
    }

    private void ShowIcon(bool muted)
    {
        _muteBool = muted;
        if (_soundImage is not null) _soundImage.Sprite = muted ? mute : speaker;
    }

    private void ColourSlider()
    {
        var skin = (TryGetApp()?.view as GameView)?.UISkin;
        var fill = _soundSlider?.FillRect?.GetComponent<Picture>();
        if (skin is null || fill is null) return;
        fill.Color = Color.White;
        fill.SetGradient(skin.GameColor, ThemeGradient.SecondColor(skin.GameColor));
    }
}
