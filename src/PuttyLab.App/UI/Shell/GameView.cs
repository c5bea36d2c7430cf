using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Everything the user sees around the putty. After consent it builds the shell, creates each page lazily
/// on first visit and keeps it for later, tracks the current page and what Back should undo, hides each
/// page change behind a short fade, shows the shared questions and starts play. Escape acts as Back.
/// </summary>
public sealed partial class GameView : NewPuttyElement, IAppView
{
    public const string LastPlayedPuttyKey = "LastPlayedPutty";
    public const string FBMultiKey = "FBMulti";
    public const string MultiBackKey = "MultiBack";
    public const string SentFeedbackKey = "SentFeedback";
    public const string ColorsKey = BrowseFrame.ColorsKey;

    /// <summary>The theme; set with the scene.</summary>
    public UISkinObject UISkin { get; set; } = null!;
    /// <summary>The body round the browse panels; carries the <see cref="BrowseFrame"/>.</summary>
    public SceneObject? UiBody { get; set; }
    /// <summary>The layer above every panel that popups are made in.</summary>
    public SceneObject? PopUpCanvas { get; set; }
    /// <summary>The cover shown while the app starts.</summary>
    public SceneObject? LoaderPanel { get; set; }
    public BrowseFrame? BrowseFrame { get; private set; }
    public SceneObject? FadePanel { get; private set; }
    public SceneObject? FadeObject { get; private set; }

    public SceneObject? HomePanel { get; private set; }
    public SceneObject? SeeAllPanel { get; private set; }
    public SceneObject? MultiplayerPanel { get; private set; }
    public SceneObject? SettingsPanel { get; private set; }
    public SceneObject? ProfilePanel { get; private set; }
    public SceneObject? CreateSlimePanel { get; private set; }
    public SceneObject? InGamePanelObject { get; private set; }

    public SceneObject? DynamicPopUpPanel { get; private set; }
    public SceneObject? DoneCreationPanel { get; private set; }
    public SceneObject? RateUsPanel { get; private set; }
    public SceneObject? GeneralLoaderPanel { get; private set; }

    public ShellLocation WhereAmI { get; set; } = ShellLocation.HomePanel;
    public bool Editing { get; private set; }
    public bool QuitOpen { get; private set; }
    /// <summary>The back actions; the last entry is the top.</summary>
    public List<Action> BackAction { get; } = new();
    public PuttyJson? LastOpenPutty { get; private set; }
    public PuttyCategories? DownloadedTrending { get; private set; }
    public bool TrendingOpen { get; private set; }
    public bool FirstTimeTrending { get; private set; }
    /// <summary>Sprinkles made in the current creation; the creation flow reads, raises and clears it.</summary>
    public int CreatedSprinklesCounter { get; set; }
    /// <summary>True once the interface has been built.</summary>
    public bool IsGenerated { get; private set; }

    private bool _inGame;

    public bool inGame() => _inGame;

    public ShellLocation UILocation() => WhereAmI;

    /// <summary>The create panel's rectangle; the colour picker of the creation flow attaches itself there.</summary>
    public RectTransform? GetCreateSlimeTransform() => CreateSlimePanel?.GetComponent<RectTransform>();

    // ---- what the state dump reports ----

    /// <summary>Where the user is, as the location's name.</summary>
    public string Location => WhereAmI.ToString();

    /// <summary>The names of the panels and popups on screen, bottom to top.</summary>
    public IReadOnlyList<string> VisiblePanels
    {
        get
        {
            var shown = new List<string>(4);
            AddIfShown(shown, HomePanel, nameof(HomePanel));
            AddIfShown(shown, SeeAllPanel, nameof(SeeAllPanel));
            AddIfShown(shown, MultiplayerPanel, nameof(MultiplayerPanel));
            AddIfShown(shown, ProfilePanel, nameof(ProfilePanel));
            AddIfShown(shown, SettingsPanel, nameof(SettingsPanel));
            AddIfShown(shown, CreateSlimePanel, "CreatePanel");
            AddIfShown(shown, InGamePanelObject, "InGamePanel");
            if (World.FindFirst<ConsentScreen>() is { } consent && consent.Object.ActiveInHierarchy) shown.Add("ConsentScreen");
            if (DynamicPopUpPanel?.GetComponent<QuestionPopup>() is { IsShown: true }) shown.Add("QuestionPopup");
            return shown;
        }
    }

    /// <summary>The localization key of the header title, or null before the interface exists.</summary>
    public string? Header => BrowseFrame?.HeaderLocalizedText?.key;

    /// <summary>The localization key a label shows, or null for a label with its own text.</summary>
    public static string? LabelKey(Label label) => label.GetComponent<LocalizedText>() is { Enabled: true } text ? text.key : null;

    private static void AddIfShown(List<string> into, SceneObject? panel, string name)
    {
        if (panel is { ActiveInHierarchy: true }) into.Add(name);
    }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        // a popup on screen is answered first, as its close button would; one on its way out takes the press
        if (ShownPopup() is { } popup) popup.Dismiss();
        else PopBackAction();
    }

    /// <summary>The popup in front that Back answers, if any is on screen.</summary>
    private IBackDismissable? ShownPopup()
    {
        if (PopUpCanvas is null) return null;
        for (int i = PopUpCanvas.ChildCount - 1; i >= 0; i--)
        {
            var child = PopUpCanvas.GetChild(i);
            if (child.GetComponent<IBackDismissable>() is { IsShown: true } popup && !child.IsDestroying) return popup;
        }
        return null;
    }

    private SettingsStore? Settings => World.TryGetService<SettingsStore>();

    private void Store(string key, int value)
    {
        if (Settings is not { } settings) return;
        settings.SetInt(key, value);
        settings.Save();
    }

    private RModel? R => TryGetModel<RModel>();

    private T? TryGetModel<T>() where T : class
    {
        var root = TryGetApp();
        return root?.model?.GetComponent<T>();
    }
}
