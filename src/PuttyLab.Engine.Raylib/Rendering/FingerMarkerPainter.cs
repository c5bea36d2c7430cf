using System.Numerics;
using PuttyLab.Engine.Raylib.Input;
using RlColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>Soft fingertips where pinned and mirrored fingers press: a translucent disc with a darker ring.</summary>
public static class FingerMarkerPainter
{
    public const float Radius = 18f;

    private static readonly RlColor PinFill = new(255, 236, 224, 110);
    private static readonly RlColor PinRing = new(120, 70, 60, 190);
    private static readonly RlColor MirrorFill = new(224, 236, 255, 90);
    private static readonly RlColor MirrorRing = new(60, 80, 130, 170);

    public static void Draw(IReadOnlyList<FingerMarker> markers)
    {
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            var fill = m.Pinned ? PinFill : MirrorFill;
            var ring = m.Pinned ? PinRing : MirrorRing;
            Rl.DrawCircleV(m.Position, Radius, fill);
            // a soft highlight makes it read as a fingertip rather than a dot
            Rl.DrawCircleV(m.Position - new Vector2(Radius * 0.3f, Radius * 0.3f), Radius * 0.35f, new RlColor(255, 255, 255, 60));
            Rl.DrawRing(m.Position, Radius - 2.5f, Radius, 0f, 360f, 40, ring);
        }
    }
}
