namespace PuttyLab.App.Net.Service;

/// <summary>A remote call whose arguments do not fit the method it names; the call is dropped.</summary>
public sealed class RemoteCallException(string message) : Exception(message);
