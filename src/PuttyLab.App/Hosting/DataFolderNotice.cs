using PuttyLab.App.Core;
using PuttyLab.App.UI.Shell;

namespace PuttyLab.App.Hosting;

/// <summary>
/// Tells the user once, as soon as the interface is up, that the data folder cannot be used: the toy still runs,
/// but nothing it keeps lasts beyond this run. Removes itself once it has asked.
/// </summary>
public sealed class DataFolderNotice : NewPuttyElement
{
    public const string TitleKey = "Nothing Can Be Saved Title";
    public const string BodyKey = "Nothing Can Be Saved Message";

    /// <summary>The folder that cannot be used.</summary>
    public string Folder { get; set; } = "";

    protected override void Update()
    {
        var view = TryGetApp()?.view;
        // the shell asks once its interface is built (after the consent screen); the gallery has one at once
        if (view is null || view is GameView { IsGenerated: false }) return;
        view.OpenDynamicPopUp(new PopupQuestion { TitleKey = TitleKey, BodyKey = BodyKey, BodyExtra = " " + Folder, YesKey = "OK", OnYes = () => { }, OwnPopup = true });
        Destroy();
    }
}
