using System.Numerics;

namespace PuttyLab.App.Net;

/// <summary>
/// Where the partner's (or the robot's) fingers are on screen, for the state dump. The room's scene registers
/// one as a world service while it runs.
/// </summary>
public interface IPartnerFingerSource
{
    /// <summary>Adds the window position, in pixels from the top left, of each of the partner's fingers now on the putty.</summary>
    void CollectPartnerFingers(List<Vector2> screenPositions);
}
