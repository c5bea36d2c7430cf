using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>Writes the number of frames run so far into a file after each frame is drawn, for a test to wait on.</summary>
public sealed class FrameCountFile : Component
{
    public string Path = "";

    protected override void OnAfterRender()
    {
        // replaced whole, so a reader never sees half a number
        string temp = Path + ".tmp";
        File.WriteAllText(temp, Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        File.Move(temp, Path, overwrite: true);
    }
}
