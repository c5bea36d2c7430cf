namespace PuttyLab.App.Sim;

/// <summary>The sound operations the putty and its finger handles use.</summary>
public interface IPuttySounds
{
    /// <summary>Plays a one-shot effect by clip name.</summary>
    void Shot(string name);

    /// <summary>Stops the looped effect.</summary>
    void StopLooped();
}
