using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The shell's own templates, put into every theme slot that no feature has filled: the home, settings,
/// multiplayer, profile and see-all pages, the in-game controls, the fade, the
/// question popup, the rating popup and the loading indicator.
/// </summary>
public static class ShellTemplates
{
    public static void FillMissing(World world, UISkinObject skin)
    {
        var t = world.Templates;
        skin.HomePanel ??= t.Register(nameof(UISkinObject.HomePanel), HomePanelTemplate.Build);
        skin.SettingsPanel ??= t.Register(nameof(UISkinObject.SettingsPanel), root => SettingsPanelTemplate.Build(root, skin));
        skin.MultiplayerPanel ??= t.Register(nameof(UISkinObject.MultiplayerPanel), root => PagePanelTemplate.Build(root, skin, ShellIcons.Multiplayer));
        skin.ProfilePanel ??= t.Register(nameof(UISkinObject.ProfilePanel), root => PagePanelTemplate.Build(root, skin, ShellIcons.Profile));
        skin.SeeAllPanel ??= t.Register(nameof(UISkinObject.SeeAllPanel), root => PagePanelTemplate.Build(root, skin, ShellIcons.Home));
        skin.InGamePanel ??= t.Register(nameof(UISkinObject.InGamePanel), root => InGamePanelTemplate.Build(root, skin));
        skin.FadePanel ??= t.Register(nameof(UISkinObject.FadePanel), FadePanelTemplate.Build);
        skin.DynamicPopup ??= t.Register(nameof(UISkinObject.DynamicPopup), QuestionPopupTemplate.Build);
        skin.RateUsPanel ??= t.Register(nameof(UISkinObject.RateUsPanel), RateUsPanelTemplate.Build);
        skin.LoadingIndicator ??= t.Register(nameof(UISkinObject.LoadingIndicator), root => LoadingIndicatorTemplate.Build(root, skin));
    }
}
