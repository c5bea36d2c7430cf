/*
 * Packs the room switches into one byte and tests them again. Visible and open without cleanup
 * give 1 + 2 = 3; all three give 7, the highest value RoomOptions.Read accepts.
 */
namespace PuttyLab.Realtime.Protocol;

/// <summary>The room switches as one byte on the wire.</summary>
internal static class RoomFlags
{
    private const byte VisibleBit = 1, OpenBit = 2, CleanupBit = 4;

    public static byte Pack(bool visible, bool open, bool cleanup = false) =>
        (byte)((visible ? VisibleBit : 0) | (open ? OpenBit : 0) | (cleanup ? CleanupBit : 0));

    public static bool Visible(byte flags) => (flags & VisibleBit) != 0;
    public static bool Open(byte flags) => (flags & OpenBit) != 0;
    public static bool Cleanup(byte flags) => (flags & CleanupBit) != 0;
}
