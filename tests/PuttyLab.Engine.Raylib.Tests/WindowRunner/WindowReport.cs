namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>What the child process tells the test after its run.</summary>
public sealed record WindowReport(
    long Frames,
    double AppTime,
    int ScreenWidth,
    int ScreenHeight,
    float Dpi,
    float MedianFps,
    float P95FrameMs,
    bool AudioAvailable,
    string? Screenshot,
    List<RecordedTouch> Touches,
    List<string> LogLines,
    List<ColourProbe> Probes,
    int MeshUploads,
    int MeshUpdates,
    int MeshesOnGpu,
    string? Typed,
    float Wheel,
    float LowestTiltX,
    bool SawEscape,
    List<ColourProbe> Markers,
    float WorkMedianMs,
    float WorkP95Ms,
    double FirstFrameMs,
    double BytesPerFrame);
