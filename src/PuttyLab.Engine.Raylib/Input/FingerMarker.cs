using System.Numerics;

namespace PuttyLab.Engine.Raylib.Input;

/// <summary>A finger held by the emulation rather than by the mouse itself: a pin or the mirrored finger.</summary>
public readonly record struct FingerMarker(int FingerId, Vector2 Position, bool Pinned);
