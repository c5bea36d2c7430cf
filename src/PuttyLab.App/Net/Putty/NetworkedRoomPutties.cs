namespace PuttyLab.App.Net.Putty;

/// <summary>The clays a room can be built on, each an object of the networked scene with a fixed view id.</summary>
public static class NetworkedRoomPutties
{
    /// <summary>"MagicPuttyB" is not among them: a room that picks it gets a clay of each player's own.</summary>
    public static readonly IReadOnlyList<string> ClayNames =
    [
        "RegularPutty", "RegularPuttyB", "RegularPuttyC", "RegularPuttyD", "RegularPuttyE", "RegularPuttyF",
        "MagicPutty", "MagicPuttyC", "MagicPuttyD", "MagicPuttyE", "MagicPuttyF",
    ];

    /// <summary>The first clay's view id; the others follow in the order of <see cref="ClayNames"/>.</summary>
    public const int FirstViewId = 10;

    public static bool IsClay(string name) => IndexOf(name) >= 0;

    public static int ViewIdOf(string name) => IndexOf(name) is var i and >= 0 ? FirstViewId + i : -1;

    private static int IndexOf(string name)
    {
        for (int i = 0; i < ClayNames.Count; i++)
            if (ClayNames[i] == name) return i;
        return -1;
    }
}
