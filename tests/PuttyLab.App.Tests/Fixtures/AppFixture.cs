using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Tests.Fixtures;

/// <summary>
/// One headless app run in its own data folder: a real settings store on disk, a fixed device, the shipped
/// catalogue, the main scene from the app's own builder, and fakes for the parts other features supply.
/// </summary>
public sealed class AppFixture : IDisposable
{
    private readonly bool _ownsFolder;

    public AppFixture(string deviceLanguage = "German", TempFolder? folder = null, Action<AppAssets>? adjustAssets = null,
        Action<World>? beforeBuild = null, bool realCreationParts = false)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? new TempFolder();
        Log.AddSink(Lines);

        DataFolder = new DataFolder(Folder.File("data"));
        Settings = SettingsStore.Open(DataFolder, Log);
        string assetsPath = Folder.File("assets");
        Directory.CreateDirectory(Path.Combine(assetsPath, "catalogue"));
        File.WriteAllText(Path.Combine(assetsPath, "catalogue", "puttyApiSLimes_ALL_Sample 2.json"), TestAssets.Catalogue);
        // the shipped text tables and terms page, so language loads and the terms link find theirs as in the app
        var shipped = TextResources.ForApp();
        foreach (var shippedFolder in new[] { "i18n", "terms" })
        {
            Directory.CreateDirectory(Path.Combine(assetsPath, shippedFolder));
            foreach (var file in shipped.List(shippedFolder))
                File.Copy(shipped.Find(file), Path.Combine(assetsPath, file), overwrite: true);
        }

        Host = new HeadlessHost(world: new World(Log));
        World.SetService(DataFolder);
        World.SetService(Settings);
        World.SetService(new DeviceInfo("test-device", "Test", deviceLanguage, "1.0.0"));
        World.SetService(new TextResources(assetsPath));
        World.SetService(Gallery);
        World.SetService<IPhotoPicker>(Picker);
        // picture loads end at the next frame, so every test takes the same frames on any machine
        World.SetService(Work);
        Host.BeforeFrame += _ => Work.RunQueued();
        beforeBuild?.Invoke(World);

        var assets = TestAssets.Small();
        adjustAssets?.Invoke(assets);
        Scene = AppSceneBuilder.Build(World, assets, creationParts: realCreationParts);
        Scene.App.view = View;
        // the fakes record what the controller hands the bowl and the camera; the real ones come first when built
        Bowl = Scene.WModel.ControlLiquid!.AddComponent<FakeBowl>();
        Shot = Scene.Camera.Object.AddComponent<FakeShot>();
        Scene.Controller.Random = new Random(7);
        Scene.RModel.Random = new Random(7);
    }

    public TempFolder Folder { get; }
    /// <summary>The world's background work: each frame starts by doing what was queued before it.</summary>
    public BackgroundWork Work { get; } = BackgroundWork.Queued();
    public Log Log { get; } = new();
    public MemoryLogSink Lines { get; } = new();
    public DataFolder DataFolder { get; }
    public SettingsStore Settings { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GalleryAccess Gallery { get; } = new();
    public FakePicker Picker { get; } = new();
    public FakeView View { get; } = new();
    public AppScene Scene { get; }
    public FakeBowl Bowl { get; }
    public FakeShot Shot { get; }

    public NewPuttyApp App => Scene.App;
    public RModel R => Scene.RModel;
    public WModel W => Scene.WModel;
    public PuttyControllerNew Controller => Scene.Controller;

    public void Notify(string path, params NotificationValue[] data) => App.Notify(path, this, new NotificationData(data));

    /// <summary>The settings as a later run would find them on disk.</summary>
    public SettingsStore ReopenSettings() => SettingsStore.Open(DataFolder, new Log());

    /// <summary>Ends this run (saving) and starts the next on the same data folder.</summary>
    public AppFixture NextRun(string deviceLanguage = "German", bool realCreationParts = false)
    {
        World.NotifyQuitting();
        Settings.Save();
        return new AppFixture(deviceLanguage, Folder, realCreationParts: realCreationParts);
    }

    public void Dispose()
    {
        if (_ownsFolder) Folder.Dispose();
    }
}
