using System.Numerics;

namespace PuttyLab.Realtime.Client;

/// <summary>An object with the same identity on every client of a room: made by a player or part of the scene.</summary>
public sealed class NetworkObject
{
    internal NetworkObject(int viewId, int ownerActor, string template, Vector3 position, Quaternion rotation, bool isMine)
    {
        ViewId = viewId;
        OwnerActor = ownerActor;
        Template = template;
        Position = position;
        Rotation = rotation;
        IsMine = isMine;
    }

    public int ViewId { get; }
    /// <summary>The owning player's number; 0 for an object of the scene, which the room owns.</summary>
    public int OwnerActor { get; }
    public string Template { get; }
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    /// <summary>This client owns the object: it writes the object's stream.</summary>
    public bool IsMine { get; }
    public bool IsSceneObject => OwnerActor == 0;
    /// <summary>Writes the object's state on the owner and reads it elsewhere; none means the object is not streamed.</summary>
    public IStreamObserver? Observer { get; set; }
}
