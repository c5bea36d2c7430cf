namespace PuttyLab.Server.Wire;

/// <summary>Input that does not follow the wire format: a bad key, cipher text, encoding or JSON body.</summary>
public sealed class WireFormatException(string reason) : Exception(reason);
