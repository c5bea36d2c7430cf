using PuttyLab.App.Sim;

namespace PuttyLab.App.Tests.Sim;

internal sealed class FakeTouchOverUi : ITouchOverUi
{
    public HashSet<int> FingersOverUi { get; } = new();
    public bool IsPointerOverUI(int fingerId) => FingersOverUi.Contains(fingerId);
}

internal sealed class FakeClaySounds : IClaySoundHost
{
    public bool IsInGame { get; set; } = true;
    public List<string> Calls { get; } = new();
    public void PlayLooped(string clip) => Calls.Add("loop " + clip);
    public void Shot(string clip) => Calls.Add("shot " + clip);
    public void StopLooped() => Calls.Add("stop");
}
