using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Service;

/// <summary>A join waiting for the room directory: who asked, how, and for a named room its name and options.</summary>
internal sealed record PendingSeat(int Connection, JoinRequestKind Kind, string Name = "", RoomOptions? Options = null);
