using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>The objects of the main scene that the rest of the app and the tests reach for.</summary>
public sealed class AppScene
{
    internal AppScene(SceneObject root, NewPuttyApp app, RModel rModel, WModel wModel, PuttyControllerNew controller,
        LocalizationManager localization, SoundManager sound, Camera camera)
    {
        Root = root;
        App = app;
        RModel = rModel;
        WModel = wModel;
        Controller = controller;
        Localization = localization;
        Sound = sound;
        Camera = camera;
    }

    public SceneObject Root { get; }
    public NewPuttyApp App { get; }
    public RModel RModel { get; }
    public WModel WModel { get; }
    public PuttyControllerNew Controller { get; }
    public LocalizationManager Localization { get; }
    public SoundManager Sound { get; }
    /// <summary>The main camera the putty is seen and touched through.</summary>
    public Camera Camera { get; }
}
