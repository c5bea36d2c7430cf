/*
 * Checks SoundManager's volume, loop and pitch rules against the silent output of a headless
 * world. Make builds the app with two named clips and returns it with the manager and the output;
 * each test then holds the app in a using variable so its folder is removed.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.Audio;

namespace PuttyLab.App.Tests.Core;

public class SoundManagerTests
{
    private static (AppFixture App, SoundManager Sound, SilentAudioOutput Out) Make()
    {
        var app = new AppFixture(adjustAssets: a => { a.Sounds["liquiMain"] = new byte[44]; a.Sounds["Click"] = new byte[44]; });
        return (app, app.Scene.Sound, (SilentAudioOutput)app.World.Audio);
    }

    [Fact]
    public void TheEffectVolumeIsKeptInTheSettingsAndDefaultsToFourTenths()
    {
        var (app, sound, _) = Make();
        using var _app = app;
        Assert.Equal(0.4f, sound.sfxVolume);

        sound.sfxVolume = 1.5f;

        // Written as 1.5 and read back from disk as 1, so the setter both clamps and saves.
        Assert.Equal(1f, app.ReopenSettings().GetFloat("SFX Volume"));
    }

    [Fact]
    public void ALoopThatAlreadyPlaysItsClipIsNotRestartedAndUnknownClipsAreReportedOnce()
    {
        var (app, sound, output) = Make();
        using var _app = app;

        sound.PlayLooped("liquiMain");
        // Moves the pitch to 1 + (0.6 - 1) * 0.2 = 0.92, so a restart that reset the output's
        // pitch would show below.
        sound.MultiplyLoopedPitch(0f);
        sound.PlayLooped("liquiMain");
        Assert.Equal((true, "liquiMain"), (output.IsLoopPlaying, output.LoopClip));
        Assert.Equal(sound.LoopPitch, output.LoopPitch);

        sound.Shot("Nope");
        sound.Shot("Nope");
        sound.Shot("Click");
        Assert.Equal(["Click"], output.OneShotsPlayed);
        Assert.Single(app.Lines.Lines, l => l.Message.Contains("\"Nope\""));

        sound.StopLooped();
        Assert.False(output.IsLoopPlaying);
    }

    /// <summary>
    /// The settled pitch is 0.6 plus the factor, capped at 1, so 0.4 and 3 both settle at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(0.2f, 0.8f)]
    [InlineData(0.4f, 1f)]
    [InlineData(3f, 1f)]
    public void ThePitchEasesAFifthOfTheWayTowardsTheFingerSpeedsPitch(float factor, float settles)
    {
        var (app, sound, _) = Make();
        using var _app = app;

        sound.MultiplyLoopedPitch(factor);
        Assert.Equal(1f + (settles - 1f) * 0.2f, sound.LoopPitch, 5);
        // Each call leaves four fifths of the remaining gap, so 200 more calls make it negligible.
        for (int i = 0; i < 200; i++) sound.MultiplyLoopedPitch(factor);
        Assert.Equal(settles, sound.LoopPitch, 4);
    }
}
