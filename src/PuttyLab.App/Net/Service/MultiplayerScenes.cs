using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Net.Service;

/// <summary>
/// The scenes of the two-player mode by build index and name. Build indexes 0 and 1 both lead to the main
/// view, 2 is the next-partner scene, and the networked room is loaded by its name.
/// </summary>
public static class MultiplayerScenes
{
    public const int MainIndex = 0;
    /// <summary>A second way to the main view, used on the way back to sign in to the social layer.</summary>
    public const int MainAgainIndex = 1;
    public const string MainAgainName = "MainAgain";
    public const int NextPartnerIndex = 2;
    public const string NextPartnerName = "NextPartner";
    public const int NetworkedPuttyIndex = 3;
    public const string NetworkedPuttyName = "NetworkedPutty";

    /// <summary>Registers the second main-view index and the next-partner scene next to the main scene.</summary>
    public static void Register(World world, Action<World> buildMain, Action<World> buildNextPartner)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(MainAgainIndex, MainAgainName, buildMain);
        world.Scenes.Register(NextPartnerIndex, NextPartnerName, buildNextPartner);
    }

    /// <summary>Registers the networked room's scene, which the room's first player loads for both.</summary>
    public static void RegisterNetworkedPutty(World world, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(NetworkedPuttyIndex, NetworkedPuttyName, build);
    }
}
