using PuttyLab.Engine.Input;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>Writes down what the keyboard, wheel and tilt did; Escape ends the run.</summary>
public sealed class DesktopInputRecorder : Component
{
    public string Typed = "";
    public float Wheel;
    public float LowestTiltX;
    public bool SawEscape;

    protected override void Update()
    {
        Typed += Input.TypedText;
        Wheel += Input.WheelDelta;
        LowestTiltX = MathF.Min(LowestTiltX, Input.Acceleration.X);
        if (Input.BackPressed)
        {
            SawEscape = true;
            // one more frame so the screenshot shows the state after the last key
            StartSequence(ExitSoon());
        }
    }

    private System.Collections.IEnumerator ExitSoon()
    {
        yield return null;
        Host?.RequestExit();
    }

    public PuttyLab.Engine.Raylib.Hosting.RaylibHost? Host;
}
