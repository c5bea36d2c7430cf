/*
 * Copies the touches seen on each update into plain records stamped with the frame number, so that
 * the list outlives the window and can be serialised into the child's report.
 */
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>Writes down every touch a component sees, frame by frame.</summary>
public sealed class TouchRecorder : Component
{
    public List<RecordedTouch> Touches { get; } = new();

    protected override void Update()
    {
        foreach (var t in Input.Touches)
            Touches.Add(new RecordedTouch(Time.FrameCount, t.FingerId, t.Phase.ToString(), t.Position.X, t.Position.Y));
    }
}

public sealed record RecordedTouch(long Frame, int Id, string Phase, float X, float Y);
