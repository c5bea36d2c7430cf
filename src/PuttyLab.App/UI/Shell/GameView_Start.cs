/*
 * Builds the interface once and fills the home page. GenerateApp prepares the stored last putty,
 * the frame and the fade overlay, then ContinueAppGeneration makes the home panel and may switch
 * to multiplayer. CreateHomePanelUI ends by starting the server calls; featured putties come in
 * through SaveDownloadedTrending and become one more row. Panels and rows are made through
 * Instantiate, which gives null for a missing template, so callers must cope with a part that is
 * not there.
 */
using PuttyLab.App.Api;
using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

public sealed partial class GameView
{
    public const string HomePanelMissing = "HOME PANEL DOES NOT EXIST";
    public const string DefaultPuttyShape = "Earth";
    /// <summary>
    /// Categories with this identifier are left out of the catalogue rows, because the trending row
    /// is built from downloaded data.
    /// </summary>
    public const string TrendingIdentifier = "trending";

    /// <summary>
    /// Template names already warned about, so repeated requests do not fill the log.
    /// </summary>
    private readonly HashSet<string> _missingTemplates = new(StringComparer.Ordinal);

    /// <summary>One-time shell set-up after consent, ending on the first page the user should see.</summary>
    public void GenerateApp()
    {
        if (IsGenerated)
        {
            Log.Warning("The interface was asked to build a second time; it is built already.");
            return;
        }
        // Checked before IsGenerated is set, so a call that came before the theme can be repeated.
        if (UISkin is null) throw new InvalidOperationException("The view has no theme to build the interface from.");
        IsGenerated = true;

        var settings = Settings;
        // After this block the store should hold a readable putty for the read below; the fallback
        // object there serves mainly when no store is registered.
        if (settings is not null && !JsonForms.TryRead<PuttyJson>(settings.GetString(LastPlayedPuttyKey, ""), out _))
        {
            // absent or unreadable: the default catalogue putty
            settings.SetString(LastPlayedPuttyKey, JsonForms.Write(new PuttyJson { ShapeName = DefaultPuttyShape, deafult = true }));
            settings.Save();
        }
        LastOpenPutty = settings is not null && JsonForms.TryRead<PuttyJson>(settings.GetString(LastPlayedPuttyKey, ""), out var last)
            ? last
            : new PuttyJson { ShapeName = DefaultPuttyShape };
        // Set for both outcomes, so a stored putty counts as a catalogue one whatever it said.
        LastOpenPutty.deafult = true;

        if (settings is not null)
        {
            settings.SetString(ColorsKey, JsonForms.Write(new SkinColors { GameColor = UISkin.GameColor, ImportantColor = UISkin.ImportantColor }));
            settings.Save();
        }

        // Must come before the first panel: MakeBrowsePanel takes its parent and screen references
        // from the frame. Without one, browse panels hang directly under UiBody.
        BrowseFrame = UiBody?.GetComponent<BrowseFrame>();
        if (BrowseFrame is null) Log.Error("The interface body has no BrowseFrame; header and footer stay as they are.");
        FadePanel = Instantiate(UISkin.FadePanel, nameof(UISkinObject.FadePanel), null);
        // FadeToBlackandOut animates this first child; while it is null, page changes happen
        // uncovered.
        FadeObject = FadePanel?.FirstChild;
        FadeObject?.SetActive(false);

        BrowseFrame?.ConfigureButtons(UISkin.SettingsIcon, UISkin.BackIcon, UISkin.HomeIcon_off, UISkin.ProfileIcon_off,
            UISkin.MultiplayerIcon_off, UISkin.CreateIcon, UISkin.GameColor, UISkin.ImportantColor, UISkin.HeaderSprite);
        ContinueAppGeneration();
    }

    /// <summary>The first panel: home, or the multiplayer panel on the way back from a room.</summary>
    public void ContinueAppGeneration()
    {
        BrowseFrame?.ProfileMode(false, -1);
        var settings = Settings;
        if (settings is not null)
        {
            if (!settings.HasKey(FBMultiKey)) Store(FBMultiKey, 0);
            if (!settings.HasKey(MultiBackKey)) Store(MultiBackKey, 0);
        }
        // Home is built in each branch, because OpenHomePanel only warns when there is none. A
        // stored MultiBack of 1 shows multiplayer instead and clears both flags, so the next start
        // opens home.
        if (settings?.GetInt(MultiBackKey, 0) != 0)
        {
            CreateHomePanelUI();
            CreateOrShowMultiplayerPanel();
            Store(FBMultiKey, 0);
            Store(MultiBackKey, 0);
        }
        else if (settings?.GetInt(FBMultiKey, 0) != 0)
        {
            CreateHomePanelUI();
            CreateOrShowMultiplayerPanel();
            Store(FBMultiKey, 0);
        }
        else CreateHomePanelUI();
    }

    /// <summary>Makes the home panel with one row per catalogue category in view order, then starts the server calls.</summary>
    public void CreateHomePanelUI()
    {
        BrowseFrame?.ProfileMode(false, -1);
        var r = R;
        r?.GetFavoritePutty();
        var categories = new List<PuttyCategories>();
        if (r is not null)
            foreach (var category in r.GetMainMenu().data)
                if (category.identifier != TrendingIdentifier) categories.Add(category);

        if (HomePanel is null)
        {
            HomePanel = MakeBrowsePanel(UISkin.HomePanel, nameof(UISkinObject.HomePanel));
        }
        var home = HomePanel?.GetComponent<HomeRowsHolder>();
        var content = home?.RowsContainer;

        // truncated towards zero; equal keys keep their catalogue order (OrderBy is stable)
        var ordered = categories.OrderBy(c => (int)c.view_order).ToList();
        // View orders 2.0, 1.9 and 1.2, in that catalogue order, become 2, 1 and 1, so the rows
        // appear as 1.9, 1.2, 2.0. Without a container no rows are made, but the steps after the
        // loop still run.
        if (content is not null)
        {
            foreach (var category in ordered)
            {
                if (category.name is "Your Own" or PuttyCategories.FavoriteName) continue;
                var row = Instantiate(UISkin.CategoryRow, nameof(UISkinObject.CategoryRow), content);
                // No row means the template is missing, which would hold for the remaining
                // categories too, so the loop ends.
                if (row is null) break;
                var setup = row.GetComponent<ICategoryRow>();
                if (setup is null || UISkin.HomePuttyButton is null)
                {
                    Log.Warning($"The home row for '{category.name}' has no row component or putty-button template; it stays empty.");
                    continue;
                }
                setup.SetupCategory(UISkin.CategoryColors.GetCategoryColor(category.name), category.name,
                    UISkin.CategoryColors.GetCategorySprite(category.name), category, UISkin.HomePuttyButton);
            }
        }

        BrowseFrame?.ShowSettings(true);
        ClearAllClickedAndHighlightFooterBtns("home");
        BrowseFrame?.ConfigureHeadertext("PUTTY");
        // Started once the home panel has been made, so featured putties arriving in
        // SaveDownloadedTrending have a page to go on.
        TryGetApp()?.GetComponent<ApiObjectScript>()?.CallStartUpApis();
        ShowHideMainLoaderPanel(false);
    }

    /// <summary>Keeps the featured putties from the server and adds their row to the home panel.</summary>
    public void SaveDownloadedTrending(PuttyCategories pc)
    {
        ArgumentNullException.ThrowIfNull(pc);
        // Kept before the row is tried: if home does not exist yet, OpenHomePanel can add the row
        // from here later.
        DownloadedTrending = pc;
        AddFeaturedSlimesToHomepage(pc);
    }

    /// <summary>Adds the trending row as the first row, at most once per run.</summary>
    public void AddFeaturedSlimesToHomepage(PuttyCategories pc)
    {
        // Without a home panel TrendingOpen stays false and a later call can try again; past this
        // point the one attempt is used up, even if the container or template is missing.
        if (TrendingOpen || HomePanel is null) return;
        TrendingOpen = true;
        var home = HomePanel.GetComponent<HomeRowsHolder>();
        var content = home?.RowsContainer;
        if (home is null || content is null)
        {
            Log.Warning("The home panel has no row container; the trending row is left out.");
            return;
        }
        var row = Instantiate(UISkin.TrendingRow, nameof(UISkinObject.TrendingRow), content);
        if (row is null) return;
        row.SetAsFirstSibling();
        if (row.GetComponent<ICategoryRow>() is { } setup && UISkin.HomePuttyButton is not null)
            setup.SetupTrendingCategory(UISkin.ImportantColor, pc.name, UISkin.CategoryColors.GetCategorySprite(pc.name), pc, UISkin.HomePuttyButton, home);
        else Log.Warning("The trending row has no row component or putty-button template; it stays empty.");
    }

    /// <summary>Gives the footer buttons their "off" pictures, then lights the one of <paramref name="highlited"/>.</summary>
    public void ClearAllClickedAndHighlightFooterBtns(string? highlited)
    {
        // Null, or a name that matches no button, leaves them all off.
        var body = BrowseFrame;
        if (body is null) return;
        if (body.HomeBtn is not null) body.HomeBtn.Sprite = highlited == "home" ? UISkin.HomeIcon_on : UISkin.HomeIcon_off;
        if (body.MultiplayerBtn is not null) body.MultiplayerBtn.Sprite = highlited == "multiplayer" ? UISkin.MultiplayerIcon_on : UISkin.MultiplayerIcon_off;
        if (body.ProfileBtn is not null) body.ProfileBtn.Sprite = highlited == "profile" ? UISkin.ProfileIcon_On : UISkin.ProfileIcon_off;
    }

    // ---- making panels ----

    /// <summary>A browse panel: under the body's safe area as its first child, so header and footer draw over it.</summary>
    private SceneObject? MakeBrowsePanel(Template? template, string name, bool screenCentre = true)
    {
        var parent = BrowseFrame?.SafeAreaObject ?? UiBody;
        var panel = Instantiate(template, name, parent);
        if (panel is null) return null;
        panel.SetAsFirstSibling();
        if (screenCentre && panel.GetComponent<ScreenCenterScale>() is { } centre)
        {
            // Both references are set before ModifyCenter, which does the centring.
            centre.MainSafearea = BrowseFrame?.SafeTransform;
            centre.ScreenReference = BrowseFrame?.ReferenceTransform;
            centre.ModifyCenter();
        }
        return panel;
    }

    /// <summary>An instance of a theme template; a template no feature supplied is logged once and gives none.</summary>
    private SceneObject? Instantiate(Template? template, string name, SceneObject? parent)
    {
        if (template is null)
        {
            // Add is true only the first time: eight list buttons without a template give eight
            // nulls but one warning.
            if (_missingTemplates.Add(name)) Log.Warning($"The theme has no {name} template; that part of the interface is left out.");
            return null;
        }
        return template.Instantiate(World, parent);
    }
}
