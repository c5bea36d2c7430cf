namespace PuttyLab.App.Api;

/// <summary>A text or key the wire cipher cannot use; callers treat the exchange as "no data".</summary>
public sealed class CipherException(string message) : Exception(message);
