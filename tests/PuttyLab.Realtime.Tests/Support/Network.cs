namespace PuttyLab.Realtime.Tests.Support;

/// <summary>Which transport a scenario runs over.</summary>
public enum Network
{
    InMemory,
    Loopback,
}
