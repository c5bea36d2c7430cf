namespace PuttyLab.Realtime.Protocol;

/// <summary>Why a connection to the service ended; the byte is what the service sends when it drops a client.</summary>
public enum DisconnectCause : byte
{
    /// <summary>This client asked to disconnect.</summary>
    ClientDisconnect = 0,
    /// <summary>The service could not be reached.</summary>
    ServerUnreachable = 1,
    /// <summary>The service stopped answering.</summary>
    Timeout = 2,
    /// <summary>The service closed the connection.</summary>
    ServerDisconnect = 3,
    /// <summary>The service dropped this client for sending too much or sending malformed data.</summary>
    Violations = 4,
    /// <summary>The service refused the connection (wrong protocol).</summary>
    Refused = 5,
}
