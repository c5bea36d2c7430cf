using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Picker;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI.Picker;

/// <summary>
/// A headless app with the desktop picker installed, a Pictures folder of its own and, when asked, a chooser
/// program (a script written into the test's folder) standing in for the desktop's file chooser.
/// </summary>
internal sealed class PickerRig : IDisposable
{
    /// <summary>How long a process or worker may take on a machine busy with other builds and tests.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public PickerRig(string? chooserScript = null, string? open = "Heart")
    {
        Pictures = _folder.File("Pictures");
        Directory.CreateDirectory(Pictures);
        Func<string, string, FileChooserCommand?>? chooser = null;
        if (chooserScript is not null)
        {
            string script = WriteScript("chooser.sh", chooserScript);
            chooser = (title, folder) => FileChooserCommand.Zenity(script, title, folder);
        }
        var options = new DesktopPhotoPickerOptions { FindSystemChooser = chooser, PicturesFolder = Pictures };
        DesktopPhotoPicker? installed = null;
        App = new AppFixture(folder: _folder, beforeBuild: world => installed = DesktopPhotoPicker.Install(world, options));
        Picker = installed!;
        if (open is not null) App.Notify(open);
        App.Host.Step();
    }

    public AppFixture App { get; }
    public DesktopPhotoPicker Picker { get; }
    public string Pictures { get; }
    public string Folder => _folder.Path;
    public DroppedFiles Dropped => App.World.GetService<DroppedFiles>();

    /// <summary>The material of the soft-body putty on screen.</summary>
    public Material PuttyMaterial => ((Component)App.W.CurrentPuttyHandler!).GetComponent<MeshRenderer>()!.Material;

    public void Pick() => App.Notify(PuttyNotifications.PickFromGallery);

    /// <summary>Steps frames until <paramref name="done"/> holds; a real process or worker thread may take a moment.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Patience, $"gave up waiting: {what}");
            App.Host.Step();
            Thread.Sleep(2);
        }
    }

    public void TapMiddleOf(RectTransform rect)
    {
        var r = rect.PixelRect;
        App.Host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Writes an executable script. A child process writes it: a file this process held open for writing would
    /// be copied into any process another test starts at that moment, and running the script while such a copy
    /// lives fails with "text file busy", which the picker would take for a chooser that cannot run.
    /// </summary>
    public string WriteScript(string name, string body)
    {
        string path = _folder.File(name);
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in new[] { "-c", "cat > \"$1\" && chmod u+x \"$1\"", "sh", path }) start.ArgumentList.Add(a);
        using var writer = Process.Start(start)!;
        writer.StandardInput.Write("#!/bin/sh\n" + body + "\n");
        writer.StandardInput.Close();
        Assert.True(writer.WaitForExit(Patience) && writer.ExitCode == 0, $"could not write {path}");
        return path;
    }

    public static void MakeExecutable(string path)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public static string SavePng(string path, int width, int height, Color color)
    {
        TextureEncoder.SavePng(Texture.Solid("picture", width, height, color), path);
        return path;
    }

    /// <summary>A picture whose header claims the given size, with no pixels behind it.</summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        var data = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        void Chunk(string type, byte[] body)
        {
            var length = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
            data.AddRange(length);
            data.AddRange(System.Text.Encoding.ASCII.GetBytes(type));
            data.AddRange(body);
            data.AddRange(new byte[4]);
        }
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk("IHDR", ihdr);
        Chunk("IEND", []);
        return data.ToArray();
    }

    public static Vector2 Middle(RectTransform rect)
    {
        var r = rect.PixelRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void Dispose()
    {
        App.Dispose();
        _folder.Dispose();
    }
}
