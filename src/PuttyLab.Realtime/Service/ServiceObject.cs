using System.Numerics;

namespace PuttyLab.Realtime.Service;

/// <summary>A network object made by a player; late joiners are told about it.</summary>
internal sealed record ServiceObject(int ViewId, int Owner, string Template, Vector3 Position, Quaternion Rotation);
