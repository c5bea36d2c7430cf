namespace PuttyLab.App.Sim;

/// <summary>What the finger sounds need of the app's sound component: its one looped clip and that loop's pitch.</summary>
public interface ILoopedSound
{
    /// <summary>Starts the looped clip; a loop already playing that clip goes on undisturbed.</summary>
    void PlayLooped(string name);
    void StopLooped();
    /// <summary>
    /// Eases the loop's pitch a fifth of the way towards min(0.6 + factor / 0.4 × 0.4, 1): 0.6 for still fingers,
    /// 1.0 for fingers moving 0.4 units or more a frame.
    /// </summary>
    void MultiplyLoopedPitch(float factor);
}
