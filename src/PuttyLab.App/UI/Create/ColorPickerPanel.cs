using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// The colour-picker popup of the creation flow: a title, the colour wheel with its swatch, two action buttons
/// and a close button, fading and growing in over a dimmed screen. It is configured anew for each use: the
/// putty's colour, or the colour of a sprinkle choice, where it also counts the confirmed choices of the
/// creation and reports the maximum once the third is confirmed.
/// </summary>
public sealed class ColorPickerPanel : NewPuttyElement, IColorPickerPanel
{
    public const float AnimationSeconds = 0.3f;
    public const float DimmedOpacity = 0.5f;
    /// <summary>Sprinkle colours one creation takes.</summary>
    public const int MaxSprinkleColors = 3;

    public const string PuttyTitleKey = "Select a color for your putty";
    public const string RandomKey = "Random";
    public const string PickKey = "PickColor";

    private Tween? _animation;
    private Action? _reskin;

    public LocalizedText? Title { get; set; }
    public LocalizedText? LeftButtonText { get; set; }
    public LocalizedText? RightButtonText { get; set; }
    public Button? LeftBtn { get; set; }
    public Button? RightBtn { get; set; }
    public Button? CloseBtn { get; set; }
    /// <summary>The swatch; its colour is the chosen colour.</summary>
    public Picture? ColorImage { get; set; }
    /// <summary>The panel's own full-screen picture, dimming what is behind the popup.</summary>
    public Picture? BackgroundFade { get; private set; }
    /// <summary>The popup body: the panel's first child.</summary>
    public SceneObject? PopUP { get; private set; }
    /// <summary>The opening animation has ended and the closing one has not.</summary>
    public bool Open { get; private set; }
    /// <summary>The closing animation is running.</summary>
    public bool IsClosing { get; private set; }
    public ColorWheel? Wheel { get; set; }

    protected override void OnCreate()
    {
        _reskin = Reskin;
        SkinChange.Of(World).Subscribe(_reskin);
        Reskin();
    }

    protected override void OnDestroyed()
    {
        if (_reskin is not null) SkinChange.Of(World).Unsubscribe(_reskin);
    }

    /// <summary>The confirming button takes the theme's game colour.</summary>
    public void Reskin()
    {
        if (View?.UISkin is { } skin && RightBtn?.GetComponent<Picture>() is { } face) face.Color = skin.GameColor;
    }

    public Color GetChosenColor() => ColorImage?.Color ?? Color.White;

    /// <summary>
    /// Sets the buttons and texts for one use and opens the popup. The left button runs its action, counts a
    /// sprinkle colour and closes; the right one runs its action, closes, then counts. Close runs neither.
    /// A sprinkle use opens nothing once the creation's sprinkle colours are all taken.
    /// </summary>
    public void ConfigureColorPicker(Action LeftAction, Action RightAction, string title, string left, string right, bool isSprinkles)
    {
        ArgumentNullException.ThrowIfNull(LeftAction);
        ArgumentNullException.ThrowIfNull(RightAction);
        BackgroundFade = GetComponent<Picture>();
        PopUP = Object.ChildCount > 0 ? Object.GetChild(0) : null;

        LeftBtn?.OnClick.RemoveAllListeners();
        RightBtn?.OnClick.RemoveAllListeners();
        CloseBtn?.OnClick.RemoveAllListeners();

        LeftBtn?.OnClick.AddListener(LeftAction);
        if (isSprinkles) LeftBtn?.OnClick.AddListener(CountSprinkleColor);
        LeftBtn?.OnClick.AddListener(Close);

        RightBtn?.OnClick.AddListener(RightAction);
        RightBtn?.OnClick.AddListener(Close);
        if (isSprinkles) RightBtn?.OnClick.AddListener(CountSprinkleColor);

        CloseBtn?.OnClick.AddListener(Close);

        SetKey(Title, title);
        SetKey(LeftButtonText, left);
        SetKey(RightButtonText, right);

        if (isSprinkles && SprinkleColorsCounted > MaxSprinkleColors - 1) return;
        OpenPopUp();
    }

    /// <summary>Opens with the dimmer fading in and the popup growing; nothing happens while it is open already.</summary>
    public void OpenPopUp()
    {
        if (Open) return;
        _animation?.Kill();
        IsClosing = false;
        Object.SetActive(true);
        Object.SetAsLastSibling();
        var sequence = PopupTween.In(Object, BackgroundFade, PopUP, AnimationSeconds, DimmedOpacity);
        sequence.AppendCallback(() => Open = true);
        _animation = sequence;
    }

    /// <summary>Closes with the dimmer fading out and the popup shrinking; nothing happens unless it is fully open.</summary>
    public void Close()
    {
        if (!Open || IsClosing) return;
        _animation?.Kill();
        IsClosing = true;
        var sequence = PopupTween.Out(Object, BackgroundFade, PopUP, AnimationSeconds);
        sequence.AppendCallback(() =>
        {
            Open = false;
            IsClosing = false;
            Object.SetActive(false);
        });
        _animation = sequence;
    }

    private GameView? View => TryGetApp()?.view as GameView;

    private int SprinkleColorsCounted => View?.CreatedSprinklesCounter ?? 0;

    private void CountSprinkleColor()
    {
        if (View is not { } view) return;
        view.CreatedSprinklesCounter++;
        if (view.CreatedSprinklesCounter == MaxSprinkleColors) view.SprinklesMaxReached();
    }

    private static void SetKey(LocalizedText? text, string key)
    {
        if (text is null) return;
        text.key = key;
        text.LocalizeText();
    }
}
