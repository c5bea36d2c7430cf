using PuttyLab.App.Core;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.I18n;

/// <summary>
/// Shows the text of <see cref="key"/> in the current language on the label of its object, followed by
/// <see cref="extraText"/>. It refreshes whenever it is enabled and after every language change; a disabled
/// one keeps whatever text it was given. Arabic is shaped for display, its lines stack upwards and its
/// alignment is mirrored (left becomes right). A key the table does not have leaves the text as it was.
/// </summary>
public sealed class LocalizedText : NewPuttyElement
{
    private Label? _label;
    private List<Action>? _subscribedTo;
    private Action? _onLanguageChanged;
    private TextAnchor _designAlignment;
    private bool _mirrored;
    private bool _warnedNoLabel;

    public string key { get; set; } = "";

    /// <summary>Appended after the text each time the label localizes, also when the key is missing.</summary>
    public string extraText { get; set; } = "";

    /// <summary>Capitals by culture-independent rules; Arabic has none and is left as it is.</summary>
    public bool ForceUpperCase { get; set; }

    /// <summary>Whether the label last showed right-to-left text.</summary>
    public bool IsRightToLeft => _mirrored;

    /// <summary>The label written to: the one on the same object unless set.</summary>
    public Label? Label
    {
        get => _label is { IsDestroyed: false } ? _label : _label = GetComponent<Label>();
        set => _label = value;
    }

    protected override void OnEnabled() => LocalizeText();

    protected override void Start()
    {
        var listeners = TryGetApp()?.controller?.OnLanguageChanged;
        if (listeners is not null)
        {
            _onLanguageChanged ??= RefreshAfterLanguageChange;
            listeners.Add(_onLanguageChanged);
            _subscribedTo = listeners;
        }
        LocalizeText();
    }

    protected override void OnDestroyed()
    {
        if (_subscribedTo is not null && _onLanguageChanged is not null) _subscribedTo.Remove(_onLanguageChanged);
        _subscribedTo = null;
    }

    // a disabled label has been given its own text (a question with extra text) and keeps it
    private void RefreshAfterLanguageChange()
    {
        if (Enabled && !IsDestroyed) LocalizeText();
    }

    /// <summary>Shows this label's text now; other components set <see cref="key"/> and call it.</summary>
    public void LocalizeText()
    {
        var manager = LocalizationManager.instance(World);
        if (manager is null) return;
        var label = Label;
        if (label is null)
        {
            if (!_warnedNoLabel) Log.Warning($"The localized text on '{Object.Path}' has no label to show \"{key}\" on.");
            _warnedNoLabel = true;
            return;
        }
        if (string.IsNullOrEmpty(key))
        {
            label.Text = "";
            return;
        }

        string value = manager.GetLocalizedValue(key);
        if (value != LocalizationManager.missingTextString)
        {
            // keep the template's spacing, only its direction changes
            float spacing = MathF.Abs(label.LineSpacing);
            if (spacing == 0f) spacing = 1f;
            bool rightToLeft = manager.IsRightToLeft;
            SetMirrored(label, rightToLeft);
            if (rightToLeft)
            {
                label.Text = ArabicShaper.Shape(value);
                label.LineSpacing = -spacing;
            }
            else
            {
                label.Text = ForceUpperCase ? value.ToUpperInvariant() : value;
                label.LineSpacing = spacing;
            }
        }
        if (extraText.Length > 0) label.Text += extraText;
    }

    private void SetMirrored(Label label, bool mirrored)
    {
        if (mirrored == _mirrored)
        {
            if (!mirrored) _designAlignment = label.Alignment;
            return;
        }
        if (mirrored) _designAlignment = label.Alignment;
        label.Alignment = mirrored ? Mirror(_designAlignment) : _designAlignment;
        _mirrored = mirrored;
    }

    private static TextAnchor Mirror(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        TextAnchor.LowerRight => TextAnchor.LowerLeft,
        _ => anchor,
    };
}
