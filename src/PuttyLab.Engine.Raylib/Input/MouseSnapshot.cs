using System.Numerics;

namespace PuttyLab.Engine.Raylib.Input;

/// <summary>The mouse as the window saw it in one frame; the touch emulation works from these alone.</summary>
public readonly record struct MouseSnapshot(
    Vector2 Position,
    bool LeftDown,
    bool RightPressed,
    float Wheel);
