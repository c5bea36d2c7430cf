namespace PuttyLab.App.Sim;

/// <summary>Whether the user is playing with a putty right now (rather than browsing or creating).</summary>
public interface IInGameState
{
    bool GetIsInGame();
}
