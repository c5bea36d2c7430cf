/*
 * Switches between the full-screen pages of the shell. An opener reuses its panel or makes it on
 * the first visit (home must exist already), hides everything with CloseAllPanels, then turns its
 * own panel on, with the body for browse pages. WhereAmI names the current page and decides what
 * Back returns to, so it must be read before it is overwritten. The click handlers run an opener
 * through FadeToBlackandOut, so the change happens while the screen is black.
 */
using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Shell;

public sealed partial class GameView
{
    /// <summary>Hides every full-screen panel and the body; popups and loaders stay as they are.</summary>
    public void CloseAllPanels()
    {
        SeeAllPanel?.SetActive(false);
        HomePanel?.SetActive(false);
        // Browse panels sit under the body, so an opener that shows one must turn the body on
        // again after this call; creation and play leave it off.
        UiBody?.SetActive(false);
        InGamePanelObject?.SetActive(false);
        MultiplayerPanel?.SetActive(false);
        ProfilePanel?.SetActive(false);
        CreateSlimePanel?.SetActive(false);
        SettingsPanel?.SetActive(false);
    }

    public void OpenHomePanel()
    {
        // Catches up when the featured putties arrived before the home panel existed:
        // SaveDownloadedTrending kept them but could add no row. If the row was already tried,
        // AddFeaturedSlimesToHomepage returns at TrendingOpen.
        if (DownloadedTrending is not null && !FirstTimeTrending)
        {
            AddFeaturedSlimesToHomepage(DownloadedTrending);
            FirstTimeTrending = true;
        }
        _inGame = false;
        BrowseFrame?.ConfigureHeadertext("PUTTY");
        BrowseFrame?.ProfileMode(false, -1);
        // Returns before WhereAmI and the panels change, so the page on screen stays visible.
        if (HomePanel is null)
        {
            Log.Warning(HomePanelMissing);
            return;
        }
        ClearAllClickedAndHighlightFooterBtns("home");
        BrowseFrame?.ShowSettings(true);
        WhereAmI = ShellLocation.HomePanel;
        CloseAllPanels();
        UiBody?.SetActive(true);
        HomePanel.SetActive(true);
    }

    public void CreateOrShowMultiplayerPanel()
    {
        BrowseFrame?.ProfileMode(false, -1);
        MultiplayerPanel ??= MakeBrowsePanel(UISkin.MultiplayerPanel, nameof(UISkinObject.MultiplayerPanel));
        BrowseFrame?.ConfigureHeadertext("MULTIPLAYER");
        WhereAmI = ShellLocation.MultiplayerPanel;
        CloseAllPanels();
        MultiplayerPanel?.SetActive(true);
        BrowseFrame?.ShowSettings(true);
        UiBody?.SetActive(true);
        ClearAllClickedAndHighlightFooterBtns("multiplayer");
    }

    public void OpenSettingsPanel()
    {
        _inGame = false;
        BrowseFrame?.ProfileMode(false, -1);
        BrowseFrame?.ShowSettings(false);
        SettingsPanel ??= MakeBrowsePanel(UISkin.SettingsPanel, nameof(UISkinObject.SettingsPanel), screenCentre: false);
        BrowseFrame?.ConfigureHeadertext("Settings");
        // Must run before WhereAmI changes: coming from the profile it pushes OpenProfilePanel,
        // but once the location reads SettingsPanel no case matches and the way back would be
        // lost.
        PushReturnAction();
        WhereAmI = ShellLocation.SettingsPanel;
        CloseAllPanels();
        SettingsPanel?.SetActive(true);
        UiBody?.SetActive(true);
    }

    public void OpenCreateSlimesPanel()
    {
        _inGame = false;
        CloseAllPanels();
        // Made without the body as parent, so it stays visible when the body is switched off
        // below.
        if (CreateSlimePanel is null) CreateSlimePanel = Instantiate(UISkin.CreatePanel, nameof(UISkinObject.CreatePanel), null);
        else CreateSlimePanel.SetActive(true);
        CreateSlimePanel?.GetComponent<ICreatePanel>()?.ConfigureCreatePanel();
        PushReturnAction();
        WhereAmI = ShellLocation.CreatePanel;
        // creation brings its own title bar and back button, so the shared chrome would double them
        UiBody?.SetActive(false);
    }

    public void OpenProfilePanel()
    {
        // When the profile is already open only its state is refreshed and Editing keeps its
        // value; arriving from elsewhere switches editing off.
        if (WhereAmI != ShellLocation.ProfilePanel)
        {
            BrowseFrame?.ConfigureHeadertext("PROFILE");
            Editing = false;
            BrowseFrame?.ProfileMode(true, -1);
            BrowseFrame?.EditDoneMode(false);
            _inGame = false;
            BrowseFrame?.ShowSettings(true);
            CreateProfilePanel();
            CloseAllPanels();
            ProfilePanel?.SetActive(true);
            ProfilePanel?.GetComponent<IProfilePanel>()?.ConfigureProfilePanel(UISkin.GameColor, "my Own", R?.GetCategorySprite("profile"));
            UiBody?.SetActive(true);
            WhereAmI = ShellLocation.ProfilePanel;
        }
        UpdateProfilePanelState();
    }

    public void CreateProfilePanel()
    {
        _inGame = false;
        ProfilePanel ??= MakeBrowsePanel(UISkin.ProfilePanel, nameof(UISkinObject.ProfilePanel));
    }

    public void UpdateProfilePanelState()
    {
        if (ProfilePanel is null) return;
        ProfilePanel.GetComponent<IProfilePanel>()?.UpdatePanelState();
        // An empty profile overrides the ProfileMode(true, -1) that OpenProfilePanel sets, so this
        // has to run after it.
        if (R is { } r && r.GetProfilePutty().Count == 0)
        {
            BrowseFrame?.ProfileMode(false, 0);
            BrowseFrame?.EditDoneMode(false);
        }
    }

    /// <summary>
    /// Fills the list while the panel is hidden and only then starts the fade. The location is set
    /// at once, before the screen is black, and the back action leads home whichever page was open.
    /// </summary>
    public void OpenSeeAllPanel(Color col, string catText, Texture? icon, IReadOnlyList<PuttyInfo> thePutties)
    {
        ArgumentNullException.ThrowIfNull(thePutties);
        _inGame = false;
        BrowseFrame?.ProfileMode(false, -1);
        AddBackAction(OpenHomePanel);
        BrowseFrame?.ShowSettings(false);
        WhereAmI = ShellLocation.SeeAllPanel;
        if (SeeAllPanel is null) CreateSeeAllPanelUI();
        if (SeeAllPanel is null) return;
        SeeAllPanel.SetActive(false);

        var list = SeeAllPanel.GetComponent<ISeeAllPanel>();
        list?.ConfigureSeeAllPanel(col, catText, icon);
        if (list?.Content is { } content)
        {
            // One panel serves every category, so the previous buttons go first; counting down
            // keeps the lower indices valid even if a child leaves the list at once.
            for (int i = content.ChildCount - 1; i >= 0; i--) content.GetChild(i).Destroy();
            for (int i = 0; i < thePutties.Count; i++)
            {
                var info = thePutties[i];
                var button = Instantiate(UISkin.HomePuttyButton, nameof(UISkinObject.HomePuttyButton), content);
                button?.GetComponent<IPuttyButton>()?.ConfigureButton(R?.GetSpecificPuttySprite(info.name), info);
            }
        }
        else Log.Warning("The see-all panel has no list to fill; it shows no putties.");

        FadeToBlackandOut(ShowSeeAllUnderFade);
    }

    public void CreateSeeAllPanelUI()
    {
        BrowseFrame?.ProfileMode(false, -1);
        _inGame = false;
        SeeAllPanel ??= MakeBrowsePanel(UISkin.SeeAllPanel, nameof(UISkinObject.SeeAllPanel));
    }

    /// <summary>
    /// The way back from a putty opened out of the list. It keeps the buttons OpenSeeAllPanel made
    /// and sets the location again, since OpenPutty changed it to InGame.
    /// </summary>
    public void ShowSeeAllPanel()
    {
        _inGame = false;
        if (SeeAllPanel is null) return;
        WhereAmI = ShellLocation.SeeAllPanel;
        CloseAllPanels();
        SeeAllPanel.SetActive(true);
        UiBody?.SetActive(true);
    }

    private void ShowSeeAllUnderFade()
    {
        CloseAllPanels();
        UiBody?.SetActive(true);
        SeeAllPanel?.SetActive(true);
    }

    /// <summary>Edit mode of the profile on or off; the header button reads "Done" while editing.</summary>
    public void EnterExitEditMode()
    {
        Editing = !Editing;
        BrowseFrame?.EditDoneMode(Editing);
        ProfilePanel?.GetComponent<IProfilePanel>()?.EnterExitEditState(Editing);
    }

    /// <summary>The way back to where the user was before settings or creation opened.</summary>
    private void PushReturnAction()
    {
        // Other locations push nothing: home to settings pushes OpenHomePanel, settings to
        // creation adds no entry, so one Back leads home. Passing named methods instead of lambdas
        // lets AddBackAction recognise a repeat.
        switch (WhereAmI)
        {
            case ShellLocation.HomePanel: AddBackAction(OpenHomePanel); break;
            case ShellLocation.MultiplayerPanel: AddBackAction(CreateOrShowMultiplayerPanel); break;
            case ShellLocation.ProfilePanel: AddBackAction(OpenProfilePanel); break;
        }
    }

    // ---- footer and header buttons ----

    public void HomeBtnClick()
    {
        // A press for the page already shown would only replay the fade. Going to home,
        // multiplayer or profile pushes no back action, unlike settings and creation.
        if (WhereAmI == ShellLocation.HomePanel) return;
        FadeToBlackandOut(HomeUnderFade);
    }

    public void CreateSlimeClick()
    {
        if (WhereAmI == ShellLocation.CreatePanel) return;
        FadeToBlackandOut(OpenCreateSlimesPanel);
    }

    public void SettingsClicked()
    {
        if (WhereAmI == ShellLocation.SettingsPanel) return;
        FadeToBlackandOut(OpenSettingsPanel);
    }

    public void MultiplayerBtnClick()
    {
        if (WhereAmI == ShellLocation.MultiplayerPanel) return;
        FadeToBlackandOut(MultiplayerUnderFade);
    }

    public void ProfileBtnClick()
    {
        if (WhereAmI == ShellLocation.ProfilePanel) return;
        FadeToBlackandOut(ProfileUnderFade);
    }

    private void HomeUnderFade()
    {
        OpenHomePanel();
        ClearAllClickedAndHighlightFooterBtns("home");
    }

    private void MultiplayerUnderFade()
    {
        CreateOrShowMultiplayerPanel();
        ClearAllClickedAndHighlightFooterBtns("multiplayer");
    }

    private void ProfileUnderFade()
    {
        // OpenProfilePanel does not touch the footer, so its button is lit here.
        OpenProfilePanel();
        ClearAllClickedAndHighlightFooterBtns("profile");
    }
}
