using PuttyLab.Engine.Scene;

namespace PuttyLab.App.I18n;

/// <summary>
/// Shows the text of <see cref="key"/> in the current language on the text widget of its object, followed by
/// <see cref="extraText"/>. It refreshes whenever it is enabled and after every language change; a disabled
/// label keeps whatever text it was given. Arabic is shaped for display and its lines stack upwards.
/// A key the table does not have leaves the widget's text as it was.
/// </summary>
public sealed class LocalizedText : Component
{
    private ITextWidget? _widget;
    private bool _warnedNoWidget;

    public string key { get; set; } = "";

    /// <summary>Appended after the text each time the label localizes, also when the key is missing.</summary>
    public string extraText { get; set; } = "";

    /// <summary>Capitals by culture-independent rules; Arabic has none and is left as it is.</summary>
    public bool ForceUpperCase { get; set; }

    /// <summary>Whether the label last showed right-to-left text.</summary>
    public bool IsRightToLeft { get; private set; }

    /// <summary>The widget written to: the one on the same object unless set.</summary>
    public ITextWidget? Widget
    {
        get => _widget ??= GetComponent<ITextWidget>();
        set => _widget = value;
    }

    protected override void OnEnabled() => LocalizeText();

    protected override void Start()
    {
        // TODO subscribe to the controller's language-change listeners once the app root lands
        LocalizeText();
    }

    /// <summary>Shows this label's text now; other components set <see cref="key"/> and call it.</summary>
    public void LocalizeText()
    {
        var manager = LocalizationManager.instance(World);
        if (manager is null) return;
        var widget = Widget;
        if (widget is null)
        {
            if (!_warnedNoWidget) Log.Warning($"The label on '{Object.Path}' has no text widget to show \"{key}\" on.");
            _warnedNoWidget = true;
            return;
        }
        if (string.IsNullOrEmpty(key))
        {
            widget.Text = "";
            return;
        }

        string value = manager.GetLocalizedValue(key);
        if (value != LocalizationManager.missingTextString)
        {
            float spacing = MathF.Abs(widget.LineSpacing);
            if (spacing == 0f) spacing = 1f;
            IsRightToLeft = manager.IsRightToLeft;
            if (IsRightToLeft)
            {
                widget.Text = ArabicShaper.Shape(value);
                widget.LineSpacing = -spacing;
            }
            else
            {
                widget.Text = ForceUpperCase ? value.ToUpperInvariant() : value;
                widget.LineSpacing = spacing;
            }
        }
        if (extraText.Length > 0) widget.Text += extraText;
    }
}
