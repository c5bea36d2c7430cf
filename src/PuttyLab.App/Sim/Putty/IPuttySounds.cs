namespace PuttyLab.App.Sim;

/// <summary>The sound operations the putty and its finger handles use.</summary>
public interface IPuttySounds
{
    /// <summary>Fire-and-forget effect, looked up by clip name.</summary>
    void Shot(string name);

    /// <summary>Stops the looped effect.</summary>
    void StopLooped();
}
