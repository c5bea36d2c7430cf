namespace PuttyLab.App.Sim;

/// <summary>What the finger sounds need of the app's sound component: its one looped clip and that loop's pitch.</summary>
public interface ILoopedSound
{
    /// <summary>Starts the looped clip; a loop already playing that clip goes on undisturbed.</summary>
    void PlayLooped(string name);
    void StopLooped();
    /// <summary>
    /// Raises the squelch's pitch with finger speed: low (0.6) for still fingers, full (1.0) from 0.4 units a
    /// frame, in between linearly. Each call only goes a fifth of the way, so the pitch glides.
    /// </summary>
    void MultiplyLoopedPitch(float factor);
}
