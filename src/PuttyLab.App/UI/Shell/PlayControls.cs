/*
 * Runs the in-play buttons: the two Configure methods wire clicks and set icons, and
 * ShowHideExtras toggles a fan of actions by scaling its buttons one after another. ExtrasOpen
 * flips as a toggle starts, while FinishedAnimating stays false until the scale sequence completes
 * and turns further toggles away meanwhile. ResetExtraElements bypasses the animation and puts the
 * closed pose in place directly. Buttons and BackgroundImage must be assigned before the Configure
 * calls, because a null one is skipped silently.
 */
using System.Numerics;
using PuttyLab.App.I18n;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Play-mode overlay: Back, plus an extras button that opens a fan of actions (picture, reset, gravity,
/// make real) over a dimmed screen. Taps on the fan's triggers are dropped mid-animation so it cannot be
/// sent opening and closing at once.
/// </summary>
public sealed class PlayControls : Component
{
    public const string GravityOnKey = "Gravity On";
    public const string GravityOffKey = "Gravity Off";
    public const float DimmerOpacity = 0.4f;
    public const float DimmerSeconds = 0.32f;
    public const float OpenAngle = -45f;

    /// <summary>
    /// Reused by opening, closing and reset; FanOrder refills it each time, so its content is only
    /// good until the next call.
    /// </summary>
    private readonly List<RectTransform> _fanOrder = new(4);
    /// <summary>
    /// Kept so ResetExtraElements can stop whatever is still running.
    /// </summary>
    private Tween? _rotation, _dimmer, _fan;

    public float PerButtonTime { get; set; } = 0.1f;
    public float ExtraBtnRotationTime { get; set; } = 0.4f;
    public RectTransform? Extras_btn { get; set; }
    public RectTransform? Gravity_Btn { get; set; }
    public RectTransform? ResetShape_Btn { get; set; }
    public RectTransform? AddImage_Btn { get; set; }
    public RectTransform? MakeReal_Btn { get; set; }
    public RectTransform? Back_Btn { get; set; }
    /// <summary>Dims the putty while the fan is out, and doubles as a tap-anywhere close.</summary>
    public Picture? BackgroundImage { get; set; }
    public bool ExtrasOpen { get; private set; }
    public bool FinishedAnimating { get; private set; } = true;
    public LocalizedText? GravityLocalizedText { get; private set; }
    /// <summary>The short hint of the desktop finger controls.</summary>
    public ControlsHint? Hint { get; set; }

    /// <summary>
    /// Safe to repeat in one respect: Rebind empties each button first, so the extra gravity,
    /// make-real and dimmer listeners below do not pile up. They must therefore be added after the
    /// Rebind calls, which would otherwise remove them.
    /// </summary>
    public void ConfigureInGamePanelActions(Action BackAction, Action GravityAction, Action ResetShapeAction, Action AddImageAction, Action MakeRealAction)
    {
        Rebind(Back_Btn, BackAction);
        Rebind(Gravity_Btn, GravityAction);
        Rebind(ResetShape_Btn, ResetShapeAction);
        Rebind(AddImage_Btn, AddImageAction);
        Rebind(MakeReal_Btn, MakeRealAction);

        if (Gravity_Btn is { } gravity)
        {
            // The label is looked for on the first child of the button's first child. With another
            // layout GravityLocalizedText becomes null and the gravity text methods do nothing.
            var labelHolder = gravity.Object.FirstChild?.FirstChild;
            GravityLocalizedText = labelHolder?.GetComponent<LocalizedText>();
            if (GravityLocalizedText is not null)
            {
                GravityLocalizedText.key = GravityOffKey;
                GravityLocalizedText.LocalizeText();
            }
            gravity.GetComponent<Button>()?.OnClick.AddListener(GravityTextChange);
        }
        // the original look can be put back once per opening
        MakeReal_Btn?.GetComponent<Button>()?.OnClick.AddListener(HideMakeReal);

        var dimmer = BackgroundImage?.GetComponent<Button>();
        dimmer?.OnClick.RemoveAllListeners();
        dimmer?.OnClick.AddListener(ShowHideExtras);
    }

    public void ConfigureInGamePanelUI(Sprite ExtrasBtn, Sprite GravityBtn, Sprite ResetBtn, Sprite AddImageBtn, Sprite MakeRealBtn, Sprite BackBtn)
    {
        SetIcon(Extras_btn, ExtrasBtn);
        SetIcon(Gravity_Btn, GravityBtn);
        SetIcon(ResetShape_Btn, ResetBtn);
        SetIcon(AddImage_Btn, AddImageBtn);
        SetIcon(MakeReal_Btn, MakeRealBtn);
        SetIcon(Back_Btn, BackBtn);
    }

    public void ShowHideExtras()
    {
        if (!FinishedAnimating) return;
        FinishedAnimating = false;
        if (!ExtrasOpen) OpenFan();
        else CloseFan();
    }

    private void OpenFan()
    {
        ExtrasOpen = true;
        if (Extras_btn is not null) _rotation = Extras_btn.Transform.TweenLocalRotate(new Vector3(0f, 0f, OpenAngle), ExtraBtnRotationTime);
        if (BackgroundImage is not null)
        {
            BackgroundImage.Object.SetActive(true);
            // Starts clear so the fade climbs from 0 to DimmerOpacity whatever alpha was left
            // behind.
            BackgroundImage.Alpha = 0f;
            _dimmer = BackgroundImage.TweenFade(DimmerOpacity, DimmerSeconds);
        }
        FanOrder(opening: true);
        var sequence = Tween.Sequence(Object);
        // Appended tweens run in turn, so the length follows the button count: four at the default
        // 0.1 s take 0.4 s, two take 0.2 s.
        for (int i = 0; i < _fanOrder.Count; i++)
            sequence.Append(_fanOrder[i].Transform.TweenScale(Vector3.One, PerButtonTime).SetEase(Ease.OutBack));
        _fan = sequence.OnComplete(Finished);
        // With no buttons the toggle is finished here, so releasing FinishedAnimating does not
        // hang on an empty sequence.
        if (_fanOrder.Count == 0) Finished();
    }

    private void CloseFan()
    {
        ExtrasOpen = false;
        if (Extras_btn is not null) _rotation = Extras_btn.Transform.TweenLocalRotate(Vector3.Zero, ExtraBtnRotationTime);
        if (BackgroundImage is not null)
        {
            var dimmer = BackgroundImage;
            // Switched off only when the fade ends, or the dimming would vanish at once. The local
            // variable ties the callback to this picture even if BackgroundImage is reassigned.
            _dimmer = dimmer.TweenFade(0f, DimmerSeconds).OnComplete(() => dimmer.Object.SetActive(false));
        }
        FanOrder(opening: false);
        var sequence = Tween.Sequence(Object);
        // Shrinks x and y to nothing but keeps z at 1, the same closed scale ResetExtraElements
        // sets.
        for (int i = 0; i < _fanOrder.Count; i++)
            sequence.Append(_fanOrder[i].Transform.TweenScale(new Vector3(0f, 0f, 1f), PerButtonTime).SetEase(Ease.InQuad));
        _fan = sequence.OnComplete(Finished);
        if (_fanOrder.Count == 0) Finished();
    }

    private void Finished() => FinishedAnimating = true;

    /// <summary>Closes the fan at once, when it is open.</summary>
    public void ResetExtraElements()
    {
        // A fan already on its way shut has ExtrasOpen false, so it returns here and its animation
        // runs on.
        if (!ExtrasOpen) return;
        ExtrasOpen = false;
        FinishedAnimating = false;
        // Killed before the pose is set, since a running tween would write over the values below.
        _rotation?.Kill();
        _dimmer?.Kill();
        _fan?.Kill();
        if (Extras_btn is not null) Extras_btn.Transform.LocalRotation = Quaternion.Identity;
        if (BackgroundImage is not null)
        {
            BackgroundImage.Alpha = 0f;
            BackgroundImage.Object.SetActive(false);
        }
        FanOrder(opening: false);
        for (int i = 0; i < _fanOrder.Count; i++) _fanOrder[i].Transform.LocalScale = new Vector3(0f, 0f, 1f);
        // Set by hand because the sequence that would have called Finished was killed; left false,
        // ShowHideExtras would refuse every later tap.
        FinishedAnimating = true;
    }

    /// <summary>The gravity and make-real buttons go together.</summary>
    public void ShowHideShapeButtons(bool show)
    {
        Gravity_Btn?.Object.SetActive(show);
        MakeReal_Btn?.Object.SetActive(show);
    }

    public void HideMakeReal() => MakeReal_Btn?.Object.SetActive(false);

    /// <summary>
    /// Swaps between the two keys, so after setup the first tap turns GravityOffKey into
    /// GravityOnKey. A key that is neither stays as it is and is only localized again.
    /// </summary>
    public void GravityTextChange()
    {
        var text = GravityLocalizedText;
        if (text is null) return;
        if (text.key == GravityOnKey) text.key = GravityOffKey;
        else if (text.key == GravityOffKey) text.key = GravityOnKey;
        text.LocalizeText();
    }

    /// <summary>
    /// Forces the starting key instead of swapping, so the result does not depend on how often
    /// gravity was tapped.
    /// </summary>
    public void ResetGravityText()
    {
        var text = GravityLocalizedText;
        if (text is null) return;
        text.key = GravityOffKey;
        text.LocalizeText();
    }

    /// <summary>The shown action buttons in the order the fan grows them, or the reverse for shrinking.</summary>
    private void FanOrder(bool opening)
    {
        // Gravity and make-real join only while their own objects are active, so hidden ones take
        // no animation time. With both hidden, opening gives picture then reset, and closing gives
        // reset then picture.
        _fanOrder.Clear();
        if (AddImage_Btn is not null) _fanOrder.Add(AddImage_Btn);
        if (ResetShape_Btn is not null) _fanOrder.Add(ResetShape_Btn);
        if (Gravity_Btn is { Object.ActiveSelf: true }) _fanOrder.Add(Gravity_Btn);
        if (MakeReal_Btn is { Object.ActiveSelf: true }) _fanOrder.Add(MakeReal_Btn);
        if (!opening) _fanOrder.Reverse();
    }

    /// <summary>
    /// Replaces every listener on the button, including any added elsewhere; a missing rect or
    /// Button is passed over.
    /// </summary>
    private static void Rebind(RectTransform? rect, Action action)
    {
        var button = rect?.GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    private static void SetIcon(RectTransform? rect, Sprite sprite)
    {
        // Needs a child named "Icon" with a Picture; without it the button keeps its look.
        var icon = rect?.Object.Find("Icon")?.GetComponent<Picture>();
        if (icon is not null) icon.Sprite = sprite;
    }
}
