using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// The browse panels' templates, put into every theme slot that nothing has filled yet: the home and trending
/// rows, the putty card, the see-all list, the profile and its card.
/// </summary>
public static class BrowseTemplates
{
    public static void FillMissing(World world, UISkinObject skin)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skin);
        var t = world.Templates;
        skin.CategoryRow ??= t.Register(nameof(UISkinObject.CategoryRow), CategoryRowTemplate.BuildCatalogueRow);
        skin.TrendingRow ??= t.Register(nameof(UISkinObject.TrendingRow), CategoryRowTemplate.BuildTrendingRow);
        skin.HomePuttyButton ??= t.Register(nameof(UISkinObject.HomePuttyButton), PuttyButtonTemplate.Build);
        skin.SeeAllPanel ??= t.Register(nameof(UISkinObject.SeeAllPanel), SeeAllPanelTemplate.Build);
        skin.ProfilePanel ??= t.Register(nameof(UISkinObject.ProfilePanel), ProfilePanelTemplate.Build);
        skin.ProfilePuttyButton ??= t.Register(nameof(UISkinObject.ProfilePuttyButton), ProfileButtonTemplate.Build);
    }
}
