namespace PuttyLab.App.UI.Shell;

/// <summary>A short looping clip the video player can show: a fixed number of frames, each rendered on request.</summary>
public interface IVideoSource
{
    string Name { get; }
    int Width { get; }
    int Height { get; }
    float FrameRate { get; }
    int FrameCount { get; }

    /// <summary>Renders frame <paramref name="index"/> into <paramref name="rgba"/>: RGBA8, rows from the top, Width × Height × 4 bytes.</summary>
    void RenderFrame(int index, byte[] rgba);
}
