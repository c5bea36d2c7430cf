using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Shell;

/// <summary>The interface objects of the main scene, as the rest of the app and the tests reach them.</summary>
public sealed class ShellScene
{
    internal ShellScene(GameView view, UIBodyScript body, SceneObject popUpLayer, SceneObject loader, GDPRCompliance consent, UISkinObject skin)
    {
        View = view;
        Body = body;
        PopUpLayer = popUpLayer;
        Loader = loader;
        Consent = consent;
        Skin = skin;
    }

    public GameView View { get; }
    public UIBodyScript Body { get; }
    public SceneObject PopUpLayer { get; }
    public SceneObject Loader { get; }
    public GDPRCompliance Consent { get; }
    public UISkinObject Skin { get; }
}
