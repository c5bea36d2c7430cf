namespace PuttyLab.Realtime.Transport;

/// <summary>The two lanes of a connection.</summary>
public enum TransportChannel : byte
{
    /// <summary>Reliable and ordered: control, instantiation, scene loads and remote calls.</summary>
    Reliable = 0,
    /// <summary>Sequenced: only newer stream updates are delivered, lost ones are not resent.</summary>
    Stream = 1,
}
