/*
 * Checks when buttons make a sound, by reading the one-shots the rig's audio has recorded. Each
 * test builds its own ShellRig, adds sound and a button, and runs the frames before it taps the
 * button's centre or invokes the click in code. ButtonSound works beside a plain Button, while
 * AudioButton carries its own clip, force flag and listeners.
 */
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI;

public class ClickSoundTests
{
    [Fact]
    public void AButtonWithTheButtonSoundClicksOnEveryTapAfterItsFirstFrame()
    {
        var rig = new ShellRig();
        rig.AddSound();
        var sound = rig.Add<ButtonSound>("Play", s => { s.Object.AddComponent<Picture>(); s.Object.AddComponent<Button>(); });
        rig.Frames();
        var at = ShellRig.CentreOf(sound.Object.GetComponent<RectTransform>()!);

        rig.Host.Tap(at.X, at.Y);
        rig.Host.Tap(at.X, at.Y);

        Assert.Equal(new[] { "Click", "Click" }, rig.Audio.OneShotsPlayed);
    }

    public static TheoryData<string, bool, bool, bool> AudioButtonCases => new()
    {
        // name, interactable, forcePlay, plays
        { "interactable", true, false, true },
        { "not interactable", false, false, false },
        { "not interactable but forced", false, true, true },
    };

    [Theory]
    [MemberData(nameof(AudioButtonCases))]
    public void AnAudioButtonPlaysItsClipWhenInteractableOrForced(string name, bool interactable, bool forcePlay, bool plays)
    {
        // The name only labels the case in the test report.
        _ = name;
        var rig = new ShellRig();
        rig.AddSound();
        rig.Audio.RegisterClip("Pop", new byte[44]);
        int clicks = 0;
        var button = rig.Add<AudioButton>("Pop", b =>
        {
            b.Object.AddComponent<Picture>();
            b.clipId = "Pop";
            b.forcePlay = forcePlay;
        });
        button.OnClick.AddListener(() => clicks++);
        button.Button.Interactable = interactable;
        rig.Frames();
        var at = ShellRig.CentreOf(button.Object.GetComponent<RectTransform>()!);

        rig.Host.Tap(at.X, at.Y);

        Assert.Equal(plays ? new[] { "Pop" } : Array.Empty<string>(), rig.Audio.OneShotsPlayed);
        // Sound and listeners are separate outcomes: with interactable false and forcePlay true,
        // Pop plays once while clicks stays 0.
        Assert.Equal(interactable ? 1 : 0, clicks);
    }

    [Fact]
    public void InvokingTheClickRunsTheListenersSilently()
    {
        var rig = new ShellRig();
        rig.AddSound();
        int clicks = 0;
        var button = rig.Add<AudioButton>("Silent", b => b.Object.AddComponent<Picture>());
        button.OnClick.AddListener(() => clicks++);
        rig.Frames();

        // InvokeClick reaches the listener without a tap, so the count rises to 1 while the
        // one-shot list stays empty.
        button.InvokeClick();

        Assert.Equal(1, clicks);
        Assert.Empty(rig.Audio.OneShotsPlayed);
        Assert.Equal("Click", button.clipId);
    }
}
