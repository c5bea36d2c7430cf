namespace PuttyLab.App.Sim;

/// <summary>The two-player scene's putty controller, as a destroyed network finger reaches it.</summary>
public interface INetworkedPuttyController
{
    /// <summary>Destroys the current putty.</summary>
    void ForceEnd();
}
