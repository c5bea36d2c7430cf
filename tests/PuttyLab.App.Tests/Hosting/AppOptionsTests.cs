/*
 * Pins down how the command line is turned into AppOptions, including the exact wording of its
 * error messages. Parse does not throw for bad input but returns a result that means run, show
 * help or report an error, and the tests check its flags, exit code and message together. Valid
 * cases go through the Run helper, which insists on a runnable result before handing over the
 * options. WriteMessage is tested with string writers to show that help goes to standard output
 * and errors to standard error.
 */
using PuttyLab.App.Hosting;

namespace PuttyLab.App.Tests.Hosting;

public sealed class AppOptionsTests
{
    /// <summary>
    /// Parses a command line that must be valid. If it is not, the parser's own error becomes the
    /// assertion message, which explains the failure better than a null Options would.
    /// </summary>
    private static AppOptions Run(params string[] args)
    {
        var result = AppOptions.Parse(args);
        Assert.True(result.ShouldRun, result.Error);
        Assert.Equal(0, result.ExitCode);
        return result.Options!;
    }

    [Fact]
    public void NoArgumentsRunWithEverythingUnset()
    {
        // Relies on AppOptions comparing by value. An option that gained a default only inside the
        // parser would make the two sides differ.
        Assert.Equal(new AppOptions(), Run());
    }

    [Fact]
    public void EveryOptionIsReadInBothForms()
    {
        // Sets each property to something other than its unset value, so an option that is parsed
        // but not stored shows up in the comparison. The upper-case PNG extension also shows that
        // the screenshot check ignores case.
        var expected = new AppOptions
        {
            DataDir = "/tmp/putty data",
            Size = new WindowSize(540, 960),
            ScriptFile = "in.json",
            RecordFile = "out.json",
            FixedDeltaTime = 1.0 / 60,
            ExitAfter = 2.5,
            ScreenshotFile = "last.PNG",
            DumpStateFile = "state.json",
            Server = ServerChoice.At(new Uri("https://putty.example:8443/api/")),
            OpenShape = "Liquid1",
        };
        // The long decimal for the fixed step parses to exactly the same double as 1.0 / 60, which
        // the equality needs. A shorter one such as 0.0167 would fail.
        string[] values =
        {
            "--data-dir", "/tmp/putty data", "--size", "540x960", "--script", "in.json", "--record", "out.json",
            "--fixed-dt", "0.016666666666666666", "--exit-after", "2.5", "--screenshot", "last.PNG",
            "--dump-state", "state.json", "--server", "https://putty.example:8443/api/", "--open", "Liquid1",
        };
        var joined = new List<string>();
        // Builds the --name=value form from the same pairs, so both forms are held to one expected
        // result. The list must keep options and values alternating.
        for (int i = 0; i < values.Length; i += 2) joined.Add($"{values[i]}={values[i + 1]}");

        Assert.Equal(expected, Run(values));
        Assert.Equal(expected, Run(joined.ToArray()));
    }

    /// <summary>
    /// Covers the lowest width and height, the highest width and an upper-case X as separator. Both
    /// limits are inclusive.
    /// </summary>
    [Theory]
    [InlineData("--size", "200x200", 200, 200)]
    [InlineData("--size", "8192X4320", 8192, 4320)]
    [InlineData("--size", "1920x1080", 1920, 1080)]
    public void SizesWithinBoundsAreRead(string option, string value, int width, int height) =>
        Assert.Equal(new WindowSize(width, height), Run(option, value).Size);

    /// <summary>
    /// One second itself is allowed and exponent notation is read; zero is refused, as the error
    /// cases below show.
    /// </summary>
    [Theory]
    [InlineData("1", 1.0)]
    [InlineData("0.001", 0.001)]
    [InlineData("1e-2", 0.01)]
    public void FixedStepsAboveZeroUpToOneSecondAreRead(string value, double expected) =>
        Assert.Equal(expected, Run("--fixed-dt", value).FixedDeltaTime);

    /// <summary>
    /// The expected URLs are in the form Uri gives them: scheme and host in lower case, and a slash
    /// added when the path is empty. The two keywords carry no URL.
    /// </summary>
    [Theory]
    [InlineData("embedded", ServerKind.Embedded, null)]
    [InlineData("none", ServerKind.None, null)]
    [InlineData("http://127.0.0.1:5080", ServerKind.Url, "http://127.0.0.1:5080/")]
    [InlineData("HTTPS://Putty.Example/", ServerKind.Url, "https://putty.example/")]
    public void ServerChoicesAreRead(string value, ServerKind kind, string? url)
    {
        var server = Run("--server", value).Server!;
        Assert.Equal(kind, server.Kind);
        Assert.Equal(url, server.Url?.ToString());
    }

    /// <summary>
    /// Zero is a real value here and differs from leaving the option out, which keeps ExitAfter
    /// unset.
    /// </summary>
    [Fact]
    public void ExitAfterZeroQuitsAfterTheFirstFrame() => Assert.Equal(0.0, Run("--exit-after", "0").ExitAfter);

    /// <summary>
    /// The message comes first in each row and the remaining strings are the command line. Option
    /// names, server keywords and shape names are case-sensitive. A following --option is not taken
    /// as a value, so "--script --size" lacks its FILE, but "-0.1" is taken and then fails the
    /// range. Size is checked for form before range: "99999999999x2" has the right form, so the
    /// range message is given even though the number does not fit an int. "./run.json" and
    /// "run.json" count as the same file.
    /// </summary>
    [Theory]
    [InlineData("puttylab: unknown option '--frobnicate'", "--frobnicate")]
    [InlineData("puttylab: unknown option '--Size'", "--Size", "540x960")]
    [InlineData("puttylab: unknown option '--frob'", "--frob=1")]
    [InlineData("puttylab: unexpected argument 'extra'", "extra")]
    [InlineData("puttylab: unexpected argument '-s'", "-s", "540x960")]
    [InlineData("puttylab: unexpected argument '--'", "--")]
    [InlineData("puttylab: unexpected argument 'stray'", "--size", "540x960", "stray")]
    [InlineData("puttylab: --size needs WxH, got 'big'", "--size", "big")]
    [InlineData("puttylab: --size needs WxH, got '540x'", "--size", "540x")]
    [InlineData("puttylab: --size needs WxH, got '540x960x2'", "--size", "540x960x2")]
    [InlineData("puttylab: --size needs WxH, got '-540x960'", "--size", "-540x960")]
    [InlineData("puttylab: --size needs WxH, got ' 540x960'", "--size", " 540x960")]
    [InlineData("puttylab: --size needs a width and height from 200 to 8192, got '199x960'", "--size", "199x960")]
    [InlineData("puttylab: --size needs a width and height from 200 to 8192, got '540x9000'", "--size", "540x9000")]
    [InlineData("puttylab: --size needs a width and height from 200 to 8192, got '99999999999x2'", "--size", "99999999999x2")]
    [InlineData("puttylab: --size needs WxH", "--size")]
    [InlineData("puttylab: --script needs FILE", "--script", "--size", "540x960")]
    [InlineData("puttylab: --data-dir needs DIR, got ''", "--data-dir=")]
    [InlineData("puttylab: --record needs FILE, got ' '", "--record", " ")]
    [InlineData("puttylab: --fixed-dt needs SECONDS above 0 and at most 1, got '0'", "--fixed-dt", "0")]
    [InlineData("puttylab: --fixed-dt needs SECONDS above 0 and at most 1, got '1.5'", "--fixed-dt", "1.5")]
    [InlineData("puttylab: --fixed-dt needs SECONDS above 0 and at most 1, got '-0.1'", "--fixed-dt", "-0.1")]
    [InlineData("puttylab: --fixed-dt needs SECONDS above 0 and at most 1, got 'NaN'", "--fixed-dt", "NaN")]
    [InlineData("puttylab: --fixed-dt needs SECONDS above 0 and at most 1, got '0,5'", "--fixed-dt", "0,5")]
    [InlineData("puttylab: --exit-after needs SECONDS of 0 or more, got '-1'", "--exit-after", "-1")]
    [InlineData("puttylab: --exit-after needs SECONDS of 0 or more, got 'Infinity'", "--exit-after", "Infinity")]
    [InlineData("puttylab: --exit-after needs SECONDS of 0 or more, got 'soon'", "--exit-after", "soon")]
    [InlineData("puttylab: --screenshot needs a .png FILE, got 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("puttylab: --screenshot needs a .png FILE, got '.png'", "--screenshot", ".png")]
    [InlineData("puttylab: --server needs embedded, none or an http(s) URL, got 'ftp://host/'", "--server", "ftp://host/")]
    [InlineData("puttylab: --server needs embedded, none or an http(s) URL, got 'localhost:5000'", "--server", "localhost:5000")]
    [InlineData("puttylab: --server needs embedded, none or an http(s) URL, got 'Embedded'", "--server", "Embedded")]
    [InlineData("puttylab: --server needs embedded, none or an http(s) URL, got 'file:///tmp/x'", "--server", "file:///tmp/x")]
    [InlineData("puttylab: --open knows no shape named 'Blobby' (shape names such as Heart, Liquid1 or MagicPutty are exact)", "--open", "Blobby")]
    [InlineData("puttylab: --open knows no shape named 'heart'; did you mean 'Heart'?", "--open=heart")]
    [InlineData("puttylab: --open knows no shape named 'ChristmasPattern' (shape names such as Heart, Liquid1 or MagicPutty are exact)", "--open", "ChristmasPattern")]
    [InlineData("puttylab: --open needs SHAPE", "--open")]
    [InlineData("puttylab: --size given twice", "--size", "540x960", "--size=600x800")]
    [InlineData("puttylab: --record would overwrite the --script file 'run.json'", "--script", "./run.json", "--record", "run.json")]
    public void ABadCommandLineGivesOneLineNamingTheProblemAndExitCodeTwo(string message, params string[] args)
    {
        var result = AppOptions.Parse(args);

        Assert.False(result.ShouldRun);
        // Options stays null on failure, so a caller must look at ShouldRun before using it.
        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);
        Assert.Equal(message, result.Error);
        // For an error, Message is the bare error text, with no usage text added.
        Assert.Equal(message, result.Message);

        var output = new StringWriter();
        var error = new StringWriter();
        result.WriteMessage(output, error);
        // Nothing may reach standard output, so a script that captures the output does not mistake
        // an error for a result.
        Assert.Equal("", output.ToString());
        Assert.Equal(message + Environment.NewLine, error.ToString());
    }

    /// <summary>
    /// Help is honoured wherever it stands, even after an argument that would be an error by
    /// itself. In the third row "big" is a bad size, yet the result is help with exit code 0.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--size", "big", "--help")]
    [InlineData("--frobnicate", "-h")]
    public void HelpWinsAndExitsCleanly(params string[] args)
    {
        var result = AppOptions.Parse(args);

        Assert.True(result.HelpRequested);
        Assert.False(result.ShouldRun);
        Assert.Equal(0, result.ExitCode);
        var output = new StringWriter();
        var error = new StringWriter();
        result.WriteMessage(output, error);
        // The usage text is written exactly as it is, without an added line break, so it has to
        // bring its own.
        Assert.Equal(AppOptions.Usage, output.ToString());
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void TheUsageListsEveryOption()
    {
        // Each name is searched with a space after it, so that a longer option beginning with the
        // same letters cannot stand in for it. Parsing a name without a value gives a "needs"
        // error, which is fine here; only "unknown option" would mean that the usage and the
        // parser disagree.
        foreach (var option in new[] { "--data-dir", "--size", "--script", "--record", "--fixed-dt", "--exit-after", "--screenshot", "--dump-state", "--server", "--help" })
        {
            Assert.Contains(option + " ", AppOptions.Usage);
            // and every option the usage shows is one the parser knows
            if (option != "--help") Assert.DoesNotContain("unknown option", AppOptions.Parse(new[] { option }).Error ?? "");
        }
    }
}
