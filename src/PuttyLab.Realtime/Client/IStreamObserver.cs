using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Client;

/// <summary>State of a network object that its owner streams about 20 times a second.</summary>
public interface IStreamObserver
{
    /// <summary>On the owner: write the current state (at most 128 bytes).</summary>
    void WriteState(PacketWriter writer);

    /// <summary>Elsewhere: read the state in the order it was written; <paramref name="sendTime"/> is network time.</summary>
    void ReadState(ref PacketReader reader, double sendTime);
}
