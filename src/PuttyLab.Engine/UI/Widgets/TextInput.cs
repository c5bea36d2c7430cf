using System.Numerics;
using System.Text;
using PuttyLab.Engine.Input;

namespace PuttyLab.Engine.UI;

/// <summary>
/// A single-line text field. A click focuses it and puts the caret at the finger; while focused it takes typed text,
/// Backspace, Delete, Left, Right, Home, End, Ctrl+V (paste from the clipboard reader), Enter (submit) and Escape.
/// Touching anything else, or disabling the field, ends the edit. Text beyond the field's width scrolls to keep the
/// caret in view and is clipped to the field's rectangle.
/// </summary>
public sealed class TextInput : UiComponent, IPointerClickHandler, IUiClipper
{
    private const float BlinkHalfPeriod = 0.53f;

    private string _text = "";
    private int _caret;
    private int _characterLimit;
    private Label? _textComponent;
    private double _blinkStart;
    private readonly StringBuilder _edit = new();
    private ITextDisplay? _display;
    // what the label draws, worked out again only when the text or the caret moves
    private string? _shownFor;
    private string _shown = "";
    private int _shownCaretFor = -1;
    private int _shownCaret;

    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>Fires when the field loses focus, with the final text.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();
    /// <summary>Fires when Enter is pressed, before the edit ends.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>How the text is drawn when that differs from how it is typed (a right-to-left script, say); none draws it as typed.</summary>
    public ITextDisplay? Display
    {
        get => _display;
        set { _display = value; _shownFor = null; ShowText(); }
    }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The label showing the text; it stops wrapping so the text stays on one line.</summary>
    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null) value.Wrap = false;
            ShowText();
        }
    }

    /// <summary>Longest text in UTF-16 units; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) Text = Truncate(_text, _characterLimit);
        }
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            value = SingleLine(value);
            if (_characterLimit > 0 && value.Length > _characterLimit) value = Truncate(value, _characterLimit);
            if (_text == value) return;
            _text = value;
            _caret = Math.Min(_caret, _text.Length);
            ShowText();
            OnValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        value = SingleLine(value ?? "");
        if (_characterLimit > 0 && value.Length > _characterLimit) value = Truncate(value, _characterLimit);
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        ShowText();
    }

    /// <summary>The caret as an index into <see cref="Text"/>, between characters.</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); RestartBlink(); ShowText(); }
    }

    /// <summary>Where the caret stands in the text the label draws (the same as <see cref="CaretPosition"/> without a <see cref="Display"/>).</summary>
    public int DrawnCaretPosition => DrawnCaret(_caret);

    public bool IsFocused => AttachedObject is not null && Ui.Focused == this;

    bool IUiClipper.IsClipping => IsActiveAndEnabled;

    /// <summary>Gives the field the keyboard, with the caret at the end.</summary>
    public void Focus()
    {
        if (!IsActiveAndEnabled) return;
        _caret = _text.Length;
        Ui.SetFocus(this);
    }

    /// <summary>Takes the keyboard away, firing <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (IsFocused) Ui.SetFocus(null);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!Interactable || !IsInteractableInHierarchy()) return;
        int caret = CaretFromPointer(data.Position);
        if (!IsFocused) Ui.SetFocus(this);
        _caret = caret;
        RestartBlink();
        ShowText();
    }

    internal void FocusGained()
    {
        RestartBlink();
        ShowText();
    }

    internal void FocusLost()
    {
        ShowText();
        OnEndEdit.Invoke(_text);
    }

    protected override void OnCreate()
    {
        OnValueChanged.Log = OnEndEdit.Log = OnSubmit.Log = Log;
    }

    protected override void OnEnabled()
    {
        Rect.Clipper = this;
        ShowText();
    }

    protected override void OnDisabled()
    {
        if (RectIfAny is { } rt && rt.Clipper == this) rt.Clipper = null;
        if (IsFocused) Ui.SetFocus(null);
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        var input = Input;
        bool submit = false;
        if (input.ControlHeld)
        {
            // shortcuts type nothing
            if (input.KeyPressed(Key.V)) Insert(ReadClipboard(input));
        }
        else if (input.TypedText.Length > 0)
        {
            var typed = input.TypedText;
            _edit.Clear();
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                if (c is '\n' or '\r') { submit = true; continue; }
                if (c < ' ' || c == '\u007f') continue;
                _edit.Append(c);
            }
            if (_edit.Length > 0) Insert(_edit.ToString());
        }

        if (input.KeyPressed(Key.Backspace) && _caret > 0)
        {
            int from = PreviousBoundary(_caret);
            Replace(from, _caret, "");
        }
        if (input.KeyPressed(Key.Delete) && _caret < _text.Length) Replace(_caret, NextBoundary(_caret), "");
        if (input.KeyPressed(Key.Left)) CaretPosition = PreviousBoundary(_caret);
        if (input.KeyPressed(Key.Right)) CaretPosition = NextBoundary(_caret);
        if (input.KeyPressed(Key.Home)) CaretPosition = 0;
        if (input.KeyPressed(Key.End)) CaretPosition = _text.Length;
        if (input.KeyPressed(Key.Enter)) submit = true;

        if (submit)
        {
            OnSubmit.Invoke(_text);
            EndEdit();
        }
        else if (input.KeyPressed(Key.Escape)) EndEdit();
    }

    protected override void LateUpdate() => ShowText();

    private string ReadClipboard(InputState input)
    {
        try { return SingleLine(input.ClipboardReader() ?? ""); }
        catch (Exception e)
        {
            Log.Warning($"Reading the clipboard failed: {e.Message}");
            return "";
        }
    }

    private void Insert(string text)
    {
        text = SingleLine(text);
        if (text.Length == 0) return;
        if (_characterLimit > 0)
        {
            int room = _characterLimit - _text.Length;
            if (room <= 0) return;
            if (text.Length > room) text = Truncate(text, room);
        }
        Replace(_caret, _caret, text);
    }

    private void Replace(int from, int to, string with)
    {
        var next = string.Concat(_text.AsSpan(0, from), with, _text.AsSpan(to));
        _caret = from + with.Length;
        RestartBlink();
        if (next == _text) { ShowText(); return; }
        _text = next;
        ShowText();
        OnValueChanged.Invoke(_text);
    }

    private int PreviousBoundary(int index)
    {
        if (index <= 0) return 0;
        index--;
        if (index > 0 && char.IsLowSurrogate(_text[index]) && char.IsHighSurrogate(_text[index - 1])) index--;
        return index;
    }

    private int NextBoundary(int index)
    {
        if (index >= _text.Length) return _text.Length;
        index++;
        if (index < _text.Length && char.IsLowSurrogate(_text[index]) && char.IsHighSurrogate(_text[index - 1])) index++;
        return index;
    }

    private void RestartBlink() => _blinkStart = AttachedObject is null ? 0 : Time.UnscaledTime;

    private int CaretFromPointer(Vector2 windowPoint)
    {
        var label = _textComponent;
        if (label is null || !label.Rect.ScreenToLocal(windowPoint, out var local)) return _text.Length;
        var r = label.Rect.Rect;
        float lineWidth = label.MeasurePrefix(label.Text.Length);
        float x = local.X - (r.XMin + (r.Width - lineWidth) * TextAnchorMath.Horizontal(label.Alignment) - label.ScrollX);
        int best = 0;
        float bestDistance = MathF.Abs(label.MeasurePrefix(DrawnCaret(0)) - x);
        int i = 0;
        while (i < _text.Length)
        {
            i = NextBoundary(i);
            float d = MathF.Abs(label.MeasurePrefix(DrawnCaret(i)) - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    private void ShowText()
    {
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
        var label = _textComponent;
        if (label is null || AttachedObject is null) return;
        string shown = DrawnText();
        label.Text = shown;
        bool focused = IsFocused;
        int caret = DrawnCaret(_caret);
        label.CaretIndex = focused ? caret : -1;
        label.CaretVisible = focused && (int)((Time.UnscaledTime - _blinkStart) / BlinkHalfPeriod) % 2 == 0;

        // keep the caret inside the visible width
        float width = label.Rect.Width - Label.CaretWidth;
        float caretX = label.MeasurePrefix(caret);
        float total = label.MeasurePrefix(shown.Length);
        float scroll = label.ScrollX;
        if (!focused || total <= width) scroll = 0f;
        else
        {
            if (caretX - scroll > width) scroll = caretX - width;
            if (caretX - scroll < 0f) scroll = caretX;
            scroll = Math.Clamp(scroll, 0f, MathF.Max(0f, total - width));
        }
        label.ScrollX = scroll;
    }

    private string DrawnText()
    {
        if (_display is null) return _text;
        if (!ReferenceEquals(_shownFor, _text))
        {
            _shown = _display.Display(_text);
            _shownFor = _text;
            _shownCaretFor = -1;
        }
        return _shown;
    }

    private int DrawnCaret(int caret)
    {
        if (_display is null) return caret;
        string shown = DrawnText();
        if (caret != _shownCaretFor)
        {
            _shownCaret = Math.Clamp(_display.DisplayCaret(_text, caret), 0, shown.Length);
            _shownCaretFor = caret;
        }
        return _shownCaret;
    }

    private static string SingleLine(string text)
    {
        if (text.AsSpan().IndexOfAny('\n', '\r', '\t') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            sb.Append(c is '\n' or '\r' or '\t' ? ' ' : c);
        }
        return sb.ToString();
    }

    private static string Truncate(string text, int length)
    {
        if (length <= 0) return "";
        if (length >= text.Length) return text;
        // never cut a surrogate pair in half
        if (char.IsHighSurrogate(text[length - 1])) length--;
        return text[..length];
    }
}
