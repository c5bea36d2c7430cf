using PuttyLab.App.Sim;

namespace PuttyLab.App.Tests.Sim;

/// <summary>The in-game flag and the sound component as a clay sees them, writing down what it was asked.</summary>
internal sealed class FakeClaySounds : IInGameState, ILoopedSound, IPuttySounds
{
    public bool IsInGame { get; set; } = true;
    public List<string> Calls { get; } = new();
    public bool GetIsInGame() => IsInGame;
    public void PlayLooped(string name) => Calls.Add("loop " + name);
    public void Shot(string name) => Calls.Add("shot " + name);
    public void StopLooped() => Calls.Add("stop");
    public void MultiplyLoopedPitch(float factor) { }
}
