/*
 * Builds one row per available language in OnCreate, then lets a single button show and hide that
 * list. Each OnEnabled starts with the list closed and the stored language shown. A click on a row
 * runs SelectLanguage, which stores the choice, notifies the app, moves the check mark and flips
 * the list shut. The pairs in _rows let ShowCurrent and RefreshSkin update the check marks without
 * rebuilding the rows.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The language chooser: the current language on a button that opens a list with one entry per shipped text
/// table. A choice is stored, sent through the notification bus (every label re-localizes) and closes the list.
/// Arabic is shown written in Arabic.
/// </summary>
public sealed class LanguagePanel : NewPuttyElement
{
    public const string LanguageKey = "Language";
    public const float RowHeight = 120f;

    /// <summary>
    /// Mirrors the arrow vertically; the open state uses a scale of one.
    /// </summary>
    private static readonly Vector3 Closed = new(1f, -1f, 1f);
    /// <summary>
    /// Holds the delegate given to Subscribe so that OnDestroyed can hand the same one to
    /// Unsubscribe.
    /// </summary>
    private Action? _recolour;
    private readonly List<(string Language, Picture Check)> _rows = new();

    public Button? _openClose { get; set; }
    public Label? _selectedText { get; set; }
    /// <summary>The list; shown while open.</summary>
    public SceneObject? _listOfLanguage { get; set; }
    /// <summary>Where the language buttons go.</summary>
    public SceneObject? ListContent { get; set; }
    public RectTransform? _arrow { get; set; }
    public Picture? ScrollBarImage { get; set; }
    public ScrollView? ListScroll { get; set; }

    /// <summary>The languages offered, in list order.</summary>
    public IReadOnlyList<string> Languages { get; private set; } = Array.Empty<string>();
    public bool IsListOpen => _listOfLanguage is { ActiveSelf: true };

    protected override void OnCreate()
    {
        _recolour = RefreshSkin;
        SkinChange.Of(World).Subscribe(_recolour);
        BuildList();
    }

    protected override void OnDestroyed()
    {
        if (_recolour is not null) SkinChange.Of(World).Unsubscribe(_recolour);
    }

    protected override void OnEnabled()
    {
        RefreshSkin();
        ShowCurrent(StoredLanguage());
        _listOfLanguage?.SetActive(false);
        if (_arrow is not null) _arrow.Transform.LocalScale = Closed;
        // Clearing first keeps repeated enabling from stacking handlers: two TriggerSelect calls
        // on one click would open and close the list at once. It also drops click listeners added
        // elsewhere.
        _openClose?.OnClick.RemoveAllListeners();
        _openClose?.OnClick.AddListener(TriggerSelect);
    }

    // the list is laid out a frame after it opens; the bar follows it from then on
    protected override void LateUpdate()
    {
        if (IsListOpen) PlaceScrollBar();
    }

    public void TriggerSelect()
    {
        if (_listOfLanguage is null) return;
        if (_listOfLanguage.ActiveSelf)
        {
            if (_arrow is not null) _arrow.Transform.LocalScale = Closed;
            _listOfLanguage.SetActive(false);
        }
        else
        {
            if (_arrow is not null) _arrow.Transform.LocalScale = Vector3.One;
            _listOfLanguage.SetActive(true);
            // A position of 1 is the top of the list, so each opening starts at the first
            // language.
            if (ListScroll is not null) ListScroll.VerticalNormalizedPosition = 1f;
        }
    }

    public void SelectLanguage(string l)
    {
        ArgumentException.ThrowIfNullOrEmpty(l);
        if (World.TryGetService<SettingsStore>() is { } settings)
        {
            settings.SetString(LanguageKey, l);
            settings.Save();
        }
        TryGetApp()?.Notify(PuttyNotifications.ChangeLanguage, this, new NotificationData(l));
        ShowCurrent(l);
        // This is a toggle, so it closes the list only because a row can be clicked while the list
        // is open.
        TriggerSelect();
    }

    /// <summary>
    /// Runs on enable and on each skin change; without a GameView or a skin the present colours
    /// stay.
    /// </summary>
    public void RefreshSkin()
    {
        var skin = (TryGetApp()?.view as GameView)?.UISkin;
        if (skin is null) return;
        if (ScrollBarImage is not null) ScrollBarImage.Color = skin.GameColor;
        for (int i = 0; i < _rows.Count; i++) _rows[i].Check.Color = skin.GameColor;
        if (_arrow?.GetComponent<Picture>() is { } arrow) arrow.Color = skin.GameColor;
    }

    private string StoredLanguage() => World.TryGetService<SettingsStore>()?.GetString(LanguageKey, LanguageNames.Fallback) ?? LanguageNames.Fallback;

    private void ShowCurrent(string language)
    {
        if (_selectedText is not null) _selectedText.Text = ShippedLanguages.DisplayName(language);
        // The match is exact, so a stored language that has no row leaves each check mark hidden.
        for (int i = 0; i < _rows.Count; i++) _rows[i].Check.Enabled = _rows[i].Language == language;
    }

    private void BuildList()
    {
        var manager = LocalizationManager.instance(World);
        // Rows go straight into the list object when no separate content object is set.
        var container = ListContent ?? _listOfLanguage;
        if (manager is null || container is null)
        {
            Log.Warning("The language chooser found no localization manager or list; it offers no languages.");
            return;
        }
        Languages = manager.AvailableLanguages;
        for (int i = 0; i < Languages.Count; i++)
        {
            // A local per pass gives each click handler its own language; capturing i would leave
            // them all reading its final value.
            string language = Languages[i];
            var row = container.CreateChild(language).AddComponent<RectTransform>();
            row.SizeDelta = new Vector2(0f, RowHeight);
            var button = ShellUi.ButtonOn(row.Object, ShellStyle.Card, 28f);
            button.OnClick.AddListener(() => SelectLanguage(language));
            var name = ShellUi.PlainText(row.Object, "Name", ShippedLanguages.DisplayName(language), ShellStyle.BodySize, ShellStyle.Ink, TextAnchor.MiddleLeft);
            name.Rect.Stretch(48f, 0f, 120f, 0f);
            var check = ShellUi.Placed(row.Object, "Check", new Vector2(1f, 0.5f), new Vector2(64f), new Vector2(-72f, 0f));
            var checkPicture = ShellUi.Fill(check.Object, Color.White);
            checkPicture.Sprite = ShellIcons.Get(ShellIcons.Check);
            _rows.Add((language, checkPicture));
        }
    }

    /// <summary>
    /// Moves the bar by its anchors and keeps its height. With a height of 0.25 the range is 0.75,
    /// so scroll position 1 puts the top at 1, 0.5 puts it at 0.625, and 0 puts it at 0.25 with the
    /// bottom at 0.
    /// </summary>
    private void PlaceScrollBar()
    {
        if (ScrollBarImage is null || ListScroll is null) return;
        var bar = ScrollBarImage.Rect;
        float range = 1f - bar.AnchorMax.Y + bar.AnchorMin.Y;
        float top = 1f - (1f - ListScroll.VerticalNormalizedPosition) * range;
        float height = bar.AnchorMax.Y - bar.AnchorMin.Y;
        bar.AnchorMin = new Vector2(bar.AnchorMin.X, top - height);
        bar.AnchorMax = new Vector2(bar.AnchorMax.X, top);
    }
}
