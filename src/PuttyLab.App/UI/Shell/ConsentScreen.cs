using PuttyLab.App.Core;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The consent screen: it covers the app until the user has accepted once, and from then on hides itself at
/// every start and lets the view build the interface.
/// </summary>
public sealed class ConsentScreen : NewPuttyElement
{
    public const string AgreedKey = "userAgreedGDPR";
    public const string TermsUrlKey = "TermsUrl";
    /// <summary>The toy's own terms page, shipped with it; the setting <see cref="TermsUrlKey"/> may name another.</summary>
    public const string TermsPage = "terms/terms.html";

    protected override void OnCreate()
    {
        if (Settings?.GetInt(AgreedKey, 0) == 1)
        {
            View?.GenerateApp();
            Object.SetActive(false);
        }
    }

    public void acceptClicked()
    {
        if (Settings is { } settings)
        {
            settings.SetInt(AgreedKey, 1);
            settings.Save();
        }
        View?.GenerateApp();
        Object.SetActive(false);
    }

    public void termsAndServiceClicked()
    {
        var opener = World.TryGetService<IUrlOpener>() ?? new SystemUrlOpener(Log);
        string custom = Settings?.GetString(TermsUrlKey, "") ?? "";
        if (custom.Length > 0)
        {
            opener.Open(custom);
            return;
        }
        var shipped = World.TryGetService<TextResources>() ?? TextResources.ForApp();
        if (!shipped.Exists(TermsPage))
        {
            Log.Error($"The terms page '{TermsPage}' is missing from '{shipped.RootFolder}'.");
            return;
        }
        opener.Open(new Uri(shipped.Find(TermsPage)).AbsoluteUri);
    }

    private SettingsStore? Settings => World.TryGetService<SettingsStore>();

    private GameView? View
    {
        get
        {
            var view = TryGetApp()?.view as GameView;
            if (view is null) Log.Error("The consent screen found no view to build the interface.");
            return view;
        }
    }
}
