namespace PuttyLab.App.Sim;

/// <summary>The network identity of a networked object, as far as the finger markers need it.</summary>
public interface INetworkView
{
    /// <summary>The object belongs to the local player.</summary>
    bool IsMine { get; }
    /// <summary>The multiplayer service is connected.</summary>
    bool IsConnected { get; }
}
