using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Shell;

/// <summary>The interface objects of the main scene, as the rest of the app and the tests reach them.</summary>
public sealed class ShellScene
{
    internal ShellScene(GameView view, BrowseFrame body, SceneObject popUpLayer, SceneObject loader, ConsentScreen consent, UISkinObject skin)
    {
        View = view;
        Body = body;
        PopUpLayer = popUpLayer;
        Loader = loader;
        Consent = consent;
        Skin = skin;
    }

    public GameView View { get; }
    public BrowseFrame Body { get; }
    public SceneObject PopUpLayer { get; }
    public SceneObject Loader { get; }
    public ConsentScreen Consent { get; }
    public UISkinObject Skin { get; }
}
