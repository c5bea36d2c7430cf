namespace PuttyLab.App.Api;

public enum ApiOutcomeKind
{
    /// <summary>The exchange completed with a success status.</summary>
    Success,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError,
    /// <summary>No answer: no server, refused, timed out.</summary>
    ConnectionError,
    /// <summary>An answer that could not be read.</summary>
    DataProcessingError,
}
