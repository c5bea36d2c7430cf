using System.Numerics;

namespace PuttyLab.App.Net.Room;

/// <summary>One received pose of a partner's object, stamped with the network time it was sent at.</summary>
/// <param name="Velocity">The sender's change of position over its last frame, not a per-second speed.</param>
public readonly record struct TransformState(double Timestamp, Vector3 Position, Vector3 Velocity, Quaternion Rotation);
