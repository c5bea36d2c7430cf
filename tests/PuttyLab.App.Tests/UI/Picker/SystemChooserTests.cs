/*
 * Covers the path from the gallery request through an external chooser program to the putty. Most
 * tests give PickerRig a shell script to run as the chooser, call Pick and then step frames with
 * StepUntil, because the process ends in its own time and its answer is taken up while frames run.
 * Scripts and tests talk through small files in the rig's folder, such as answer.txt and go. The
 * last two tests start no process: they check how output is interpreted and how an installed
 * chooser is found.
 */
using PuttyLab.App.UI.Picker;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.UI.Picker;

/// <summary>The desktop's file chooser as a real process: a script in the test's folder plays the chooser.</summary>
public sealed class SystemChooserTests
{
    [SkippableFact]
    public void A_chosen_file_with_shell_characters_in_its_name_goes_on_the_putty_and_nothing_interprets_it()
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in chooser is a shell script");
        // the script records its arguments one a line, then prints the name it was given in a file
        using var rig = new PickerRig(chooserScript: """
            dir=$(dirname "$0")
            for a in "$@"; do printf '%s\n' "$a"; done > "$dir/args.txt"
            cat "$dir/answer.txt"
            """);
        // The name holds a command substitution, backquotes, quotes and a semicolon. If a shell
        // evaluated it, touch would leave a file called pwned, which is looked for below both in
        // the Pictures folder and in the test's working directory.
        string picked = PickerRig.SavePng(Path.Combine(rig.Pictures, "my $(touch pwned) 'pic';`id` .png"), 40, 20, Color.Blue);
        File.WriteAllText(Path.Combine(rig.Folder, "answer.txt"), picked + "\n");
        var before = rig.PuttyMaterial;

        rig.Pick();
        Assert.True(rig.Picker.IsSystemChooserOpen);
        rig.StepUntil(() => !rig.Picker.IsOpen, "the chooser's answer");

        var material = rig.PuttyMaterial;
        // A new material is expected here, unlike the refusals and cancellations, where the same
        // object stays in place.
        Assert.NotSame(before, material);
        Assert.Equal((40, 20), (material.MainTexture!.Width, material.MainTexture.Height));
        Assert.Equal(Color.White, material.Color);
        Assert.True(rig.App.Lines.Contains("Permission result: Granted"));
        Assert.True(rig.App.Lines.Contains("Image path: " + picked));
        Assert.False(File.Exists(Path.Combine(rig.Pictures, "pwned")));
        Assert.False(File.Exists("pwned"));
        // every argument arrived whole: the title with its spaces, the filters with their bars and stars
        var expected = FileChooserCommand.Zenity("zenity", "Select a PNG image", rig.Pictures).Arguments;
        // The script prints one argument a line, so an argument split at its spaces would add
        // lines and break the match. The program name passed to Zenity above does not matter, as
        // only the arguments are compared.
        Assert.Equal(expected, File.ReadAllLines(Path.Combine(rig.Folder, "args.txt")));
        Assert.Contains("--title=Select a PNG image", expected);
    }

    /// <summary>
    /// Three ways to choose nothing: the cancel exit code, success with no output, and success with
    /// just a blank line.
    /// </summary>
    [SkippableTheory]
    [InlineData("exit 1")]
    [InlineData("exit 0")]
    [InlineData("printf '\\n'; exit 0")]
    public void A_cancelled_chooser_changes_nothing(string script)
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in chooser is a shell script");
        using var rig = new PickerRig(chooserScript: script);
        var before = rig.PuttyMaterial;
        var look = (before.MainTexture, before.Color);

        rig.Pick();
        rig.StepUntil(() => !rig.Picker.IsOpen, "the chooser to end");

        Assert.Same(before, rig.PuttyMaterial);
        Assert.Equal(look, (before.MainTexture, before.Color));
        Assert.False(rig.App.Controller.IsPickerOpen);
        Assert.Null(rig.Picker.InAppChooser);
        // An empty answer must count as a cancellation and not be tried as a path, which would log
        // a failed load.
        Assert.False(rig.App.Lines.Contains("Couldn't load texture from"));
        // the picker can be opened again
        rig.Pick();
        Assert.True(rig.Picker.IsOpen);
    }

    [SkippableFact]
    public void While_the_chooser_is_open_a_second_request_starts_no_second_one()
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in chooser is a shell script");
        // The script notes each start in runs.txt and then waits for the file go, so the second
        // request is sure to arrive while the first chooser is still running.
        using var rig = new PickerRig(chooserScript: """
            dir=$(dirname "$0")
            echo run >> "$dir/runs.txt"
            while [ ! -e "$dir/go" ]; do sleep 0.02; done
            cat "$dir/answer.txt"
            """);
        string picked = PickerRig.SavePng(Path.Combine(rig.Pictures, "one.png"), 6, 6, Color.Red);
        // Written before the chooser is released, because the script reads it as soon as go
        // appears.
        File.WriteAllText(Path.Combine(rig.Folder, "answer.txt"), picked);

        rig.Pick();
        rig.App.Host.Step(3);
        rig.Pick();
        rig.App.Host.Step(3);
        Assert.True(rig.Picker.IsSystemChooserOpen);
        Assert.Null(rig.Picker.InAppChooser);

        File.WriteAllText(Path.Combine(rig.Folder, "go"), "");
        rig.StepUntil(() => !rig.Picker.IsOpen, "the chooser's answer");
        Assert.Equal(["run"], File.ReadAllLines(Path.Combine(rig.Folder, "runs.txt")));
        Assert.Single(rig.App.Lines.Lines, l => l.Message.StartsWith("Image path: ", StringComparison.Ordinal));
        Assert.Equal(6, rig.PuttyMaterial.MainTexture!.Width);
    }

    /// <summary>
    /// The first script starts but fails with an error exit, as with no display to open; null
    /// stands for a program file that no longer exists. Both must end in the in-app chooser.
    /// </summary>
    [SkippableTheory]
    [InlineData("echo 'cannot open display' >&2; exit 255")]
    [InlineData(null)]
    public void A_chooser_that_cannot_run_gives_way_to_the_in_app_chooser(string? script)
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in chooser is a shell script");
        using var rig = script is null ? MissingProgramRig() : new PickerRig(chooserScript: script);

        rig.Pick();
        // The failure of a started process is known only once it has exited, so the fallback is
        // waited for and not expected straight after Pick.
        rig.StepUntil(() => rig.Picker.InAppChooser is not null, "the in-app chooser");

        Assert.True(rig.Picker.IsOpen);
        Assert.False(rig.Picker.IsSystemChooserOpen);
        Assert.True(rig.App.Lines.Contains("are shown instead"));
    }

    [SkippableFact]
    public void Quitting_the_toy_closes_the_open_chooser()
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in chooser is a shell script");
        // The exec replaces the shell with sleep under the same process id, so the number written
        // to pid.txt is that of the process that has to be closed.
        using var rig = new PickerRig(chooserScript: """
            echo $$ > "$(dirname "$0")/pid.txt"
            exec sleep 60
            """);
        string pidFile = Path.Combine(rig.Folder, "pid.txt");
        rig.Pick();
        // Waiting for the line break avoids reading the file after it was created but before the
        // whole number is in it.
        rig.StepUntil(() => File.Exists(pidFile) && File.ReadAllText(pidFile).EndsWith('\n'), "the chooser to start");
        // Taken while the chooser is still running, since GetProcessById throws for a process that
        // has ended.
        using var chooser = System.Diagnostics.Process.GetProcessById(int.Parse(File.ReadAllText(pidFile)));

        rig.App.World.NotifyQuitting();

        // Patience equals the script's 60 seconds of sleep, and the sleep began earlier.
        Assert.True(chooser.WaitForExit(PickerRig.Patience), "the chooser is still open");
        Assert.False(rig.Picker.IsOpen);
    }

    /// <summary>
    /// The rig is built with a real script, which is then deleted, so the command still names a
    /// full path but starting it fails.
    /// </summary>
    private static PickerRig MissingProgramRig()
    {
        var rig = new PickerRig(chooserScript: "exit 0");
        File.Delete(Path.Combine(rig.Folder, "chooser.sh"));
        return rig;
    }

    /// <summary>
    /// Exit code 0 with a line of output is a choice and without one a cancellation. Code 1 cancels
    /// even when a path was printed, and 255 and -1 are failures that carry the error text in
    /// Problem.
    /// </summary>
    [Theory]
    [InlineData(0, "/home/u/Pictures/cat.png\n", ChooserOutcomeKind.Chosen, "/home/u/Pictures/cat.png")]
    // a name may end in spaces; only the line break goes
    [InlineData(0, "/p/trailing space .png \r\n", ChooserOutcomeKind.Chosen, "/p/trailing space .png ")]
    [InlineData(0, "", ChooserOutcomeKind.Cancelled, null)]
    [InlineData(1, "/p/a.png\n", ChooserOutcomeKind.Cancelled, null)]
    [InlineData(255, "", ChooserOutcomeKind.Failed, null)]
    [InlineData(-1, "", ChooserOutcomeKind.Failed, null)]
    public void The_chooser_output_is_read_by_exit_code_and_first_line(int exitCode, string output, ChooserOutcomeKind kind, string? path)
    {
        var outcome = SystemFileChooser.Interpret(exitCode, output, "Gtk-WARNING: cannot open display\n");
        Assert.Equal((kind, path), (outcome.Kind, outcome.Path));
        if (kind == ChooserOutcomeKind.Failed) Assert.Contains("cannot open display", outcome.Problem);
    }

    [SkippableFact]
    public void The_installed_chooser_is_found_on_the_search_path_zenity_first_and_only_if_executable()
    {
        Skip.If(OperatingSystem.IsWindows(), "no desktop file chooser program is looked for there");
        using var folder = new Fixtures.TempFolder();
        string first = Directory.CreateDirectory(folder.File("first")).FullName;
        string second = Directory.CreateDirectory(folder.File("second")).FullName;
        // This zenity comes earlier on the search path but lacks the execute permission, so the
        // search has to go on to kdialog in the second folder.
        File.WriteAllText(Path.Combine(first, "zenity"), "not executable");
        string kdialog = Path.Combine(second, "kdialog");
        File.WriteAllText(kdialog, "#!/bin/sh\n");
        PickerRig.MakeExecutable(kdialog);

        var found = FileChooserCommand.Find("Select a PNG image", "/pics", $"relative{Path.PathSeparator}{first}{Path.PathSeparator}{second}");
        Assert.Equal(kdialog, found!.Program);
        Assert.Equal(["--title", "Select a PNG image", "--getopenfilename", "/pics", "image/png image/jpeg"], found.Arguments);

        string zenity = Path.Combine(second, "zenity");
        File.WriteAllText(zenity, "#!/bin/sh\n");
        PickerRig.MakeExecutable(zenity);
        // With both programs executable in the same folder, zenity is preferred to kdialog.
        Assert.Equal(zenity, FileChooserCommand.Find("t", "/pics", $"{first}{Path.PathSeparator}{second}")!.Program);
        // The first folder holds nothing but the file that cannot be executed, so there is no
        // chooser to return.
        Assert.Null(FileChooserCommand.Find("t", "/pics", first));
    }
}
