using PuttyLab.App.Sim;

namespace PuttyLab.App.Net.Room;

/// <summary>The part of a robot finger that the room manager hands the room and the putty when it makes the finger.</summary>
public interface IRobotPartnerFinger
{
    void JoinRoom(NetworkManager manager, SoftPuttyHandling? putty);
}
