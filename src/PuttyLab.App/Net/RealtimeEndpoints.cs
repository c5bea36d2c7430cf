namespace PuttyLab.App.Net;

/// <summary>Where the room service and the chat service of this run's server answer (UDP).</summary>
public sealed record RealtimeEndpoints(string Host, int RoomPort, int ChatPort);
