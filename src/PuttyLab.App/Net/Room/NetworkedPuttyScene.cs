using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Net.Putty;
using PuttyLab.App.Net.Service;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Room;

/// <summary>The objects of the networked scene that the app and the tests reach for.</summary>
public sealed class NetworkedPuttyScene
{
    public required SceneObject Root { get; init; }
    public required RModel RModel { get; init; }
    public required WModel WModel { get; init; }
    public required NetworkedController Controller { get; init; }
    public required NetworkManager Manager { get; init; }
    public required SoundManager Sound { get; init; }
    public required Camera Camera { get; init; }
    public required SceneObject FingerParent { get; init; }
    public required RoomUi Ui { get; init; }
    /// <summary>None when the app has no multiplayer service: the scene then shows, but no room starts.</summary>
    public NetworkViewRegistry? Network { get; init; }
}
