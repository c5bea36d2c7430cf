namespace PuttyLab.App.Sim;

/// <summary>
/// The network identity of a finger handle in the two-player room. Local play has none: the handle then
/// counts as the local player's own.
/// </summary>
public interface IFingerNetworkView
{
    /// <summary>This client owns the finger.</summary>
    bool IsMine { get; }

    /// <summary>Sends a remote call to all players; the sender runs it at once, before this returns.</summary>
    void SendToAll(string method, string argument);
}
