using PuttyLab.App.Analytics;
using PuttyLab.App.Api;
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Net;
using PuttyLab.App.Net.Badge;
using PuttyLab.App.Net.Entry;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.UI.Browse;
using PuttyLab.App.UI.Create;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Adds the interface to a built main scene: the view with its theme, the body, the popup layer, the start-up
/// cover and the consent screen, which hands over to the view once the user has agreed.
/// </summary>
public static class ShellSceneBuilder
{
    public const int PopUpSortOrder = 100;

    /// <summary>A theme in the palette the user chose last time, or the default one.</summary>
    public static UISkinObject CreateSkin(SettingsStore? settings, CategoryPalette categoryColors) =>
        new(categoryColors, StoredPalette(settings));

    /// <summary>The theme the user chose last time, or the default one.</summary>
    public static ThemePalette StoredPalette(SettingsStore? settings)
    {
        string stored = settings?.GetString(ThemePanel.ThemeKey, "") ?? "";
        foreach (var p in ThemePalettes.All) if (p.Name == stored) return p;
        return ThemePalettes.Default;
    }

    /// <summary>The trackers and the attribution, one each, on an object of their own under the app root.</summary>
    private static void AddAnalytics(SceneObject root)
    {
        if (root.Find("Analytics") is not null) return;
        var analytics = root.CreateChild("Analytics");
        analytics.AddComponent<EventTracker>();
        analytics.AddComponent<AnalyticsTracker>();
        analytics.AddComponent<AttributionSingleton>();
        analytics.AddComponent<AttributionStarter>();
    }

    /// <summary>The friend code, friends list and chat connection, on an object of their own under the app root.</summary>
    private static void AddSocial(SceneObject root)
    {
        if (root.Find("Social") is not null) return;
        var social = root.CreateChild("Social");
        social.AddComponent<Net.Social.ChatInvite>();
        social.AddComponent<Net.Social.FacebookStart>();
    }

    public static ShellScene Build(AppScene scene, UISkinObject skin)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(skin);
        var world = scene.Root.World;
        if (world.TryGetService<IUrlOpener>() is null) world.SetService<IUrlOpener>(new SystemUrlOpener(world.Log));
        if (scene.Root.GetComponent<ApiObjectScript>() is null) scene.Root.AddComponent<ApiObjectScript>();
        AddAnalytics(scene.Root);
        MultiplayerEntry.Attach(scene);
        AddSocial(scene.Root);

        // everything is made inactive and switched on in order, the consent screen last: it may build the interface at once
        world.SetService<ISkinTheme>(new ViewSkinTheme(world, skin));
        var viewObject = scene.Root.CreateChild("View", active: false);
        var view = viewObject.AddComponent<GameView>();
        viewObject.AddComponent<HoverFeedback>();
        viewObject.AddComponent<SkinChanger>();
        view.UISkin = skin;
        BrowseTemplates.FillMissing(world, skin);
        CreateTemplates.FillMissing(world, skin);
        skin.MultiplayerPanel ??= world.Templates.Register(nameof(UISkinObject.MultiplayerPanel), root => MultiplayerPanelTemplate.Build(root, skin));
        ShellTemplates.FillMissing(world, skin);

        var bodyObject = world.CreateObject("UiBody", active: false);
        var body = BodyBuilder.Build(bodyObject, view);
        MultiplayerBadge.Attach(body);

        var popUps = world.CreateObject("PopUpCanvas", active: false);
        popUps.AddComponent<Canvas>().SortOrder = PopUpSortOrder;

        var loader = world.CreateObject("LoaderPanel", active: false);
        StartCover.Build(loader, skin);

        var consentObject = world.CreateObject("GDPRCompliance", active: false);
        var consent = ConsentScreenBuilder.Build(consentObject, skin);

        view.UiBody = bodyObject;
        view.PopUpCanvas = popUps;
        view.LoaderPanel = loader;
        scene.App.view = view;

        bodyObject.SetActive(true);
        popUps.SetActive(true);
        loader.SetActive(true);
        viewObject.SetActive(true);
        consentObject.SetActive(true);
        return new ShellScene(view, body, popUps, loader, consent, skin);
    }
}
