/*
 * Runs the mouse scene in a real window, sends it pointer and key events through xdotool, and
 * checks the report the scene writes at its end. Each test creates a DesktopInputRun, acts, then
 * calls Finish, which taps Escape, waits for the window to close and returns the report. Nothing
 * can be asserted about fingers before that. Tests are skipped where the needed tools or a display
 * are missing.
 */
namespace PuttyLab.Engine.Raylib.Tests.Window;

/// <summary>A real mouse and keyboard (driven by xdotool) through the window into fingers, keys and text, one behaviour a run.</summary>
[Collection("window")]
public class DesktopInputTests
{
    [SkippableFact]
    public void A_right_click_pins_a_finger_and_a_right_click_on_a_pin_lifts_it()
    {
        using var run = new DesktopInputRun();
        run.At(100, 150); run.Click(3);
        run.At(400, 150); run.Click(3);
        // Four pixels right of and three above the second pin, so 5 away: a hit on it, not a third
        // pin.
        run.At(404, 147); run.Click(3);
        var report = run.Finish();

        // pin 1 is held from its click to the end, where its marker still is
        var pin = report.Touches.Where(t => t.Id == 1).ToList();
        // The report holds one entry per finger and frame, so the first is the press and the rest
        // must all be stationary.
        Assert.Equal("Began", pin[0].Phase);
        Assert.Equal((100f, 150f), (pin[0].X, pin[0].Y));
        Assert.All(pin.Skip(1), t => Assert.Equal("Stationary", t.Phase));
        var marker = Assert.Single(report.Markers);
        Assert.Equal(("pin", 100, 150), (marker.Name, marker.X, marker.Y));
        // pin 2 was put down and lifted by the click beside it
        Assert.Equal(new[] { "Began", "Ended" }, Phases(report, 2));
        // Right clicks must not touch finger 0, and the third click must not have made a finger 3.
        Assert.DoesNotContain(report.Touches, t => t.Id is 0 or > 2);
    }

    [SkippableFact]
    public void A_left_drag_is_finger_zero_from_press_to_release()
    {
        using var run = new DesktopInputRun();
        run.At(270, 480);
        run.Act("mousedown", "1");
        run.At(300, 520);
        run.At(320, 560);
        run.Act("mouseup", "1");
        var report = run.Finish();

        // The number of frames a move spans varies with the machine, so repeated phases are
        // collapsed before comparing.
        Assert.Equal(new[] { "Began", "Moved", "Ended" }, Phases(report, 0).Distinct());
        var began = report.Touches.First(t => t.Id == 0);
        Assert.Equal((270f, 480f), (began.X, began.Y));
        var last = report.Touches.Last(t => t.Id == 0);
        Assert.Equal((320f, 560f), (last.X, last.Y));
        Assert.DoesNotContain(report.Touches, t => t.Id != 0);
    }

    [SkippableFact]
    public void A_shifted_drag_brings_a_second_finger_mirrored_about_its_start()
    {
        using var run = new DesktopInputRun();
        // Shift is held before the press and let go after the release, so the mirror lives exactly
        // as long as the drag.
        run.Act("keydown", "shift");
        run.At(270, 700);
        run.Act("mousedown", "1");
        run.At(300, 740);
        run.Act("mouseup", "1");
        run.Act("keyup", "shift");
        var report = run.Finish();

        var mirror = report.Touches.Where(t => t.Id != 0).ToList();
        // Checked first, since the lines below take the first entry's id.
        Assert.NotEmpty(mirror);
        Assert.Single(mirror.Select(t => t.Id).Distinct());
        Assert.Equal(new[] { "Began", "Moved", "Ended" }, Phases(report, mirror[0].Id).Distinct());
        var last = mirror.Last(t => t.Phase == "Moved");
        // Twice the start minus the pointer: 540 - 300 = 240 and 1400 - 740 = 660.
        Assert.Equal((240f, 660f), (last.X, last.Y));
        Assert.Equal(1, report.Touches.Count(t => t.Id == 0 && t.Phase == "Began"));
    }

    [SkippableFact]
    public void Wheel_clicks_turn_the_wheel()
    {
        using var run = new DesktopInputRun();
        run.At(270, 480);
        // X reports an upward wheel notch as a click of button 4, so two clicks should add up to
        // 2.
        run.Click(4);
        run.Click(4);
        var report = run.Finish();

        Assert.True(report.Wheel >= 2f, $"wheel {report.Wheel}");
        Assert.Empty(report.Touches);
    }

    [SkippableFact]
    public void A_held_arrow_key_tilts_the_device()
    {
        using var run = new DesktopInputRun();
        run.Act("keydown", "Left");
        // The tilt eases in, so the key is held for 40 drawn frames to let it pass the threshold.
        run.Frames(40);
        run.Act("keyup", "Left");
        var report = run.Finish();

        // The lowest value of the run is compared, because the tilt starts back towards upright
        // once the key is up.
        Assert.True(report.LowestTiltX < -0.5f, $"tilt {report.LowestTiltX}");
    }

    [SkippableFact]
    public void Typed_text_arrives_with_letters_beyond_ascii()
    {
        using var run = new DesktopInputRun();
        // The delay of 120 ms between keystrokes gives the window time to read each one.
        run.Act("type", "--delay", "120", "Blob é");
        var report = run.Finish();

        Assert.Equal("Blob é", report.Typed);
    }

    [SkippableFact]
    public void Escape_tapped_faster_than_a_frame_still_arrives()
    {
        using var run = new DesktopInputRun();
        // No action is needed here: Finish itself taps Escape without waiting for a frame in
        // between.
        var report = run.Finish();

        Assert.True(report.SawEscape);
    }

    /// <summary>
    /// Stationary entries are dropped because their number depends on how many frames the window
    /// drew between actions.
    /// </summary>
    private static string[] Phases(WindowRunner.WindowReport report, int finger) =>
        report.Touches.Where(t => t.Id == finger).Select(t => t.Phase).Where(p => p != "Stationary").ToArray();

    /// <summary>
    /// Looks through the PATH folders, split at colons as on Unix, without starting the tool. Other
    /// window tests use it to decide whether to skip.
    /// </summary>
    internal static bool Tool(string name) =>
        Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, name)));
}
