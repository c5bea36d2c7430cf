namespace PuttyLab.App.Sim;

/// <summary>The finger squelch for scenes without the app root: only the handles' active flag counts.</summary>
public sealed class FingerAudio : FingerMovementSound
{
    protected override bool MayListen() => true;
}
