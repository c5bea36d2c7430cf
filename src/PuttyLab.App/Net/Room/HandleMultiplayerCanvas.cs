using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Room;

/// <summary>Shows <see cref="MultiplayerCanvas"/> exactly while this component is enabled and its object active.</summary>
public sealed class HandleMultiplayerCanvas : Component
{
    public SceneObject? MultiplayerCanvas { get; set; }

    protected override void OnEnabled() => MultiplayerCanvas?.SetActive(true);

    protected override void OnDisabled() => MultiplayerCanvas?.SetActive(false);
}
