namespace PuttyLab.App.Sim;

/// <summary>
/// What a sculpted clay asks of the app for its sounds: whether a putty is being played, and the sound
/// component's looped and one-shot effects. The app registers it as a world service; without one the clay
/// is silent. A loop that is already playing is not restarted.
/// </summary>
public interface IClaySoundHost
{
    bool IsInGame { get; }
    void PlayLooped(string clip);
    void Shot(string clip);
    void StopLooped();
}
