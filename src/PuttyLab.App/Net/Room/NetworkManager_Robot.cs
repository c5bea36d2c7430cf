using PuttyLab.App.Sim;
using PuttyLab.App.Net.Identity;

namespace PuttyLab.App.Net.Room;

// nobody came: the robot partner
public sealed partial class NetworkManager
{
    public const string RobotPutty = "Liquid1";
    public static readonly System.Numerics.Vector3 RobotFingerStart = new(-50f, 0f, 0f);
    public const int RobotFingerCount = 2;

    /// <summary>
    /// Closes the room, gives the robot a flag, an avatar, a nickname and a soft putty (never a clay), makes
    /// its two local fingers and starts the gathering that attaches every finger.
    /// </summary>
    public void PlayWithBot()
    {
        // the counter runs on until the reveal; a partner who came meanwhile keeps the room's putty
        if (Client?.CurrentRoom is { PlayerCount: > 1 })
        {
            Log.Info("The waiting time ran out with a partner in the room; the robot stays away.");
            return;
        }
        PlayingWithRobot = true;
        Client?.SetRoomSwitches(isVisible: false, isOpen: false);

        if (Flags.Count > 0)
        {
            var flag = Flags[Random.Next(Flags.Count)];
            AvatarPictures.ShowIn(RoboFlag, flag);
            AvatarPictures.ShowIn(Roboflag2, flag);
        }
        var avatars = Model?.ProfileSprites;
        string nickname = PlayerNickname.Generate(Random);
        OtherPlayerImageScript?.SetNickname(nickname);
        if (avatars is { Count: > 0 }) inGameotherimagel?.SetImage(avatars[Random.Next(avatars.Count)].Name);

        var shapes = Model?.ShapesArray;
        if (shapes is { Count: > 0 })
        {
            string shape = shapes[Random.Next(shapes.Count)].Name;
            if (IsHardPutty(shape)) shape = RobotPutty;
            HardPutty = false;
            Controller?.Notify(shape, this);
        }
        if (Model is not null) Model.UseAcceleration = false;

        var putty = CurrentSoftPutty();
        for (int i = 0; i < RobotFingerCount && RobotFinger is not null; i++)
        {
            var finger = RobotFinger.Instantiate(World, FingerParent);
            finger.Transform.Position = RobotFingerStart;
            if (putty is not null) finger.GetComponent<FingerHandleInput>()?.AttachTo(putty);
            if (finger.GetComponent<RobotFinger>() is { } robot)
            {
                robot.AnchorScript = putty;
                robot.NM = this;
            }
            RobotFingers.Add(finger);
        }

        StartSequence(GatherFingers());
        Counter?.SetActive(false);
        inGameUi?.SetActive(true);
    }

    private void SendRobotAway()
    {
        PlayingWithRobot = false;
        foreach (var finger in RobotFingers)
            if (!finger.IsDestroyed) finger.Destroy();
        RobotFingers.Clear();
    }
}
