using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Entry;

/// <summary>The kinds of room the launchers make, and the game version players must share to meet.</summary>
public static class MatchmakingRooms
{
    public const string GameVersion = "1";
    public const byte MaxPlayers = 2;

    /// <summary>
    /// A random room made when none is free: listed, and a leaving player's objects stay, so the remaining
    /// player keeps the partner's fingers.
    /// </summary>
    public static readonly RoomOptions Random = new(MaxPlayers, IsVisible: true, IsOpen: true, CleanupOnLeave: false);

    /// <summary>A random room with the service's default clean-up on leave.</summary>
    public static readonly RoomOptions RandomWithCleanup = new(MaxPlayers);

    /// <summary>A friend room: joined by name only, never offered at random.</summary>
    public static readonly RoomOptions Friend = new(MaxPlayers, IsVisible: false);

    /// <summary>The name of a uniformly picked entry, or empty when there is none.</summary>
    public static string PickShape(IReadOnlyList<string> shapes, System.Random random) =>
        shapes.Count == 0 ? "" : shapes[random.Next(shapes.Count)];
}
