using PuttyLab.App.Core;
using System.Numerics;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI;

/// <summary>
/// The headless app with its real interface: the main scene of the app fixture plus the shell on top, the
/// host registered so the quit answer can end the run, and helpers that tap controls where they are drawn.
/// </summary>
public sealed class ShellFixture : IDisposable
{
    public ShellFixture(bool consented = true, Action<SettingsStore>? settings = null, string deviceLanguage = "English",
        TempFolder? folder = null, Action<UISkinObject, World>? skin = null, string? catalogue = null, bool realCreationParts = false,
        Action<AppAssets>? assets = null)
    {
        App = new AppFixture(deviceLanguage, folder, assets, realCreationParts: realCreationParts);
        if (catalogue is not null) File.WriteAllText(Path.Combine(App.Folder.File("assets"), "catalogue", "puttyApiSLimes_ALL_Sample 2.json"), catalogue);
        World.SetService<IHost>(Host);
        World.SetService<IUrlOpener>(Urls);
        if (consented) App.Settings.SetInt(ConsentScreen.AgreedKey, 1);
        settings?.Invoke(App.Settings);
        Skin = ShellSceneBuilder.CreateSkin(App.Settings, new CategoryPalette(App.Log));
        skin?.Invoke(Skin, World);
        Shell = ShellSceneBuilder.Build(App.Scene, Skin);
        Host.Step();
    }

    public AppFixture App { get; }
    public ShellScene Shell { get; }
    public UISkinObject Skin { get; }
    public GameView View => Shell.View;
    public BrowseFrame Body => Shell.Body;
    public HeadlessHost Host => App.Host;
    public World World => App.World;
    public SettingsStore Settings => App.Settings;
    public RecordingUrlOpener Urls { get; } = new();

    /// <summary>Long enough for any fade or popup animation to end.</summary>
    public void Settle() => Host.RunFor(0.8f);

    /// <summary>Taps the middle of a control as it is drawn now.</summary>
    public void Tap(SceneObject control)
    {
        var rect = control.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{control.Path}' has no rectangle.");
        Assert.True(control.ActiveInHierarchy, $"'{control.Path}' is not on screen.");
        var r = rect.PixelRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // the tap must reach this control, not something drawn over it
        var hit = World.Ui.Raycast(centre);
        Assert.True(hit is not null && (hit == control || hit.IsDescendantOf(control)), $"A tap on '{control.Path}' lands on '{hit?.Path ?? "nothing"}'.");
        Host.Tap(centre.X, centre.Y);
    }

    public void Tap(Component control) => Tap(control.Object);

    public void PressBack() => Host.PressKey(PuttyLab.Engine.Input.Key.Escape);

    public QuestionPopup? KeptPopup => View.DynamicPopUpPanel?.GetComponent<QuestionPopup>();

    public void Dispose() => App.Dispose();
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}
