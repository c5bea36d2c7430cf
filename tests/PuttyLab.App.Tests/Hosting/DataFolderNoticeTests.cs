/*
 * Starts a headless session once on a data folder that cannot be made and once on a usable one,
 * and looks for the notice after the consent screen is accepted. Both tests start the session, put
 * a HeadlessHost on its world, load the first scene and run frames by hand. Notices filters the
 * popup layer by title key, so another question on that layer is not mistaken for the notice.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Hosting;
using PuttyLab.App.Tests.GeneratedAssets;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Tests.Hosting;

/// <summary>A run whose data folder cannot be used tells the user once, when the interface is up.</summary>
[Collection(AssetLibraryCollection.Name)]
public sealed class DataFolderNoticeTests(AssetLibraryFixture warm) : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static List<QuestionPopup> Notices(ShellScene shell) =>
        shell.PopUpLayer.GetComponentsInChildren<QuestionPopup>()
            .Where(p => p.IsShown && p.TitleText?.key == DataFolderNotice.TitleKey).ToList();

    [Fact]
    public void After_the_consent_screen_one_notice_names_the_folder_and_ok_takes_it_away()
    {
        // A plain file stands where the data folder's parent should be, so no directory can be
        // created beneath it.
        string blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        string data = Path.Combine(blocker, "data");
        // The asset delegate hands back an already completed task, so the session waits for no
        // build of its own.
        var session = AppSession.Start(new AppOptions { DataDir = data }, new Log(), (_, _) => Task.FromResult(AppAssets.FromLibrary(warm.Library)));
        using var _ = session;
        var host = new HeadlessHost(world: session.World);
        session.LoadFirstScene();
        host.Step(5);
        var shell = session.Shell!;
        // the consent screen stands first (it cannot be remembered either), and the notice waits behind it
        Assert.True(shell.Consent.Object.ActiveSelf);
        Assert.Empty(Notices(shell));

        shell.Consent.acceptClicked();
        host.RunFor(1f);

        var notice = Assert.Single(Notices(shell));
        Assert.Contains(data, notice.BodyText!.Label!.Text);
        notice.YesButton!.OnClick.Invoke();
        host.RunFor(1f);
        Assert.Empty(Notices(shell));
        // Notices sees only shown popups; searching inactive objects too proves the component is
        // gone, not merely hidden.
        Assert.Empty(session.World.FindAll<DataFolderNotice>(includeInactive: true));
    }

    [Fact]
    public void A_usable_folder_brings_no_notice()
    {
        // Nothing blocks this path, which is the one difference from the other test.
        var session = AppSession.Start(new AppOptions { DataDir = _dir.File("data") }, new Log(), (_, _) => Task.FromResult(AppAssets.FromLibrary(warm.Library)));
        using var _ = session;
        var host = new HeadlessHost(world: session.World);
        session.LoadFirstScene();
        host.Step(2);
        session.Shell!.Consent.acceptClicked();
        host.RunFor(1f);

        Assert.Empty(Notices(session.Shell));
        Assert.Empty(session.World.FindAll<DataFolderNotice>(includeInactive: true));
    }
}
