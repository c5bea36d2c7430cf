/*
 * Checks the room scene's small widgets one at a time in a ShellRig, with no room service or
 * client behind them. A test adds its widget, sets the fields it needs, then steps a counted
 * number of frames, so elapsed time is exact: the expectations take 60 frames as one second.
 * FakeRoomManager counts the robot calls, and ScriptedRandom fixes the draw that decides when the
 * robot comes.
 */
using System.Numerics;
using PuttyLab.App.Model;
using PuttyLab.App.Net.Room;
using PuttyLab.App.Tests.UI;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.Net;

public class RoomWidgetTests
{
    [Theory]
    [InlineData(3, "00:04")]
    [InlineData(4, "00:05")]
    public void TheRobotComesOnceWhenTheCounterShowsFourOrFiveSeconds(int drawn, string shownThen)
    {
        var rig = new ShellRig();
        var room = new FakeRoomManager();
        var random = new ScriptedRandom();
        // The queued draw decides the moment: the robot is called at drawn + 1 seconds, so 3 gives
        // 00:04 and 4 gives 00:05.
        random.Integers.Enqueue(drawn);
        var counter = rig.Add<TimeUP>("Counter", t =>
        {
            t.Object.AddComponent<Label>();
            t.NManager = room;
            t.Random = random;
        });
        var label = counter.GetComponent<Label>()!;

        rig.Frames(60 * 3 + 5);
        Assert.Equal("00:03", label.Text);
        Assert.Equal(0, room.RobotCalls);

        // Steps one frame at a time to catch the frame of the call. Counting the 185 frames
        // already run, a draw of 3 must land between frames 240 and 246. The limit of 600 ends the
        // loop if no call comes.
        int frames = 0;
        while (room.RobotCalls == 0 && frames++ < 600) rig.Frames();
        Assert.Equal(shownThen, label.Text);
        Assert.InRange(3 * 60 + 5 + frames, (drawn + 1) * 60, (drawn + 1) * 60 + 6);

        rig.Frames(120);
        Assert.Equal(1, room.RobotCalls);
        Assert.False(counter.Count);
        Assert.Equal(shownThen, label.Text);
    }

    [Fact]
    public void AfterFiftyNineSecondsTheCounterTurnsToTheNextMinute()
    {
        var rig = new ShellRig();
        var counter = rig.Add<TimeUP>("Counter", t =>
        {
            t.Object.AddComponent<Label>();
            t.Random = new ScriptedRandom();
        });
        // The counter starts on the brink of the carry, so a single frame must show 01:00 and not
        // 00:60.
        counter.TimeEffect = 100;
        counter.Seconds = 59;
        counter.Milliseconds = 100;
        rig.Frames();
        Assert.Equal("01:00", counter.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void ThePaletteGrowsInOverTwoTenthsOfASecondAndShrinksBackFromWhereverItGot()
    {
        var rig = new ShellRig();
        var palette = rig.Rect("Palette").Object;
        palette.Transform.LocalScale = Vector3.Zero;
        var button = rig.Add<EMojiBtn>("EmojiButton", b => b.EmojiHolder = palette);
        rig.Frames();

        button.ShowEmojis();
        Assert.True(button.Shown);
        rig.Frames(6);
        // Six frames are 0.1 s of the 0.2 s growth, so the scale is 0.5. Eight more run past the
        // end, where it must stop at exactly one.
        Assert.Equal(6f / 60f / 0.2f, palette.Transform.LocalScale.X, 3);
        rig.Frames(8);
        Assert.Equal(Vector3.One, palette.Transform.LocalScale);

        button.ShowEmojis();
        // At the same rate, three frames take back about a quarter, so the scale is near 0.75,
        // well inside the range.
        rig.Frames(3);
        float halfWayOut = palette.Transform.LocalScale.X;
        Assert.InRange(halfWayOut, 0.2f, 0.9f);
        // pressed again mid-way: it turns round from where it is, not from fully hidden
        button.ShowEmojis();
        Assert.True(button.Shown);
        Assert.Equal(halfWayOut, palette.Transform.LocalScale.X, 3);
        rig.Frames(1);
        Assert.True(palette.Transform.LocalScale.X > halfWayOut);
        rig.Frames(13);
        Assert.Equal(Vector3.One, palette.Transform.LocalScale);
    }

    [Fact]
    public void TheRoomScreensTakeTheStoredThemeColours()
    {
        var rig = new ShellRig();
        var game = new Color(0.2f, 0.4f, 0.8f, 1f);
        var important = new Color(0.9f, 0.1f, 0.1f, 1f);
        rig.Settings.SetString(StoredSkinTheme.ColorsKey, JsonForms.Write(new SkinColors { GameColor = game, ImportantColor = important }));
        Picture Picture(string name) => rig.Add<Picture>(name);
        var time = Picture("Time");
        var cancel = Picture("Cancel");
        var gradient = Picture("Gradient");
        var texts = new List<Label> { rig.Add<Label>("A"), rig.Add<Label>("B") };

        rig.Add<NetworkedColors>("Colors", c =>
        {
            c.TimeImage = time;
            c.CancelBtnImage = cancel;
            c.Gradient = gradient;
            c.AllColoredText = texts;
        });
        rig.Frames();

        Assert.Equal(important, time.Color);
        Assert.Equal(game, cancel.Color);
        Assert.All(texts, t => Assert.Equal(game, t.Color));
        Assert.True(gradient.HasGradient);
        Assert.Equal(game, gradient.GradientTop);
        // The lower colour is the game colour turned 15 degrees round the hue circle, here from
        // 220 to 235, with fixed saturation and brightness.
        gradient.GradientBottom.ToHsv(out float h, out float s, out float v);
        game.ToHsv(out float gameHue, out _, out _);
        Assert.Equal(gameHue + 15f / 360f, h, 3);
        Assert.Equal(1f, s, 3);
        Assert.Equal(0.9f, v, 3);
    }
}
