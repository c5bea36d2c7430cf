using PuttyLab.App.Sim;

namespace PuttyLab.App.Net.Room;

/// <summary>The room's squelch of moving fingers; the room manager switches it on once enough fingers play.</summary>
public sealed class NetworkFingerSound : FingerMovementSound
{
    protected override bool MayListen() => true;
}
