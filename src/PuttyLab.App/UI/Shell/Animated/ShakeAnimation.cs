namespace PuttyLab.App.UI.Shell;

/// <summary>The attention animations of a <see cref="ShakeButton"/>, by index; any unknown index is the leftward shake.</summary>
public enum ShakeAnimation
{
    WaitForShake = 0,
    VibrateUp = 1,
    Swivel = 2,
    Jump = 3,
    Pulse = 4,
}
