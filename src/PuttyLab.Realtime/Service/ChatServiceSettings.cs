/*
 * Holds the chat service's limits with their defaults; the properties are init-only, so they are
 * fixed after initialisation.
 */
namespace PuttyLab.Realtime.Service;

/// <summary>Limits of the chat service.</summary>
public sealed record ChatServiceSettings
{
    public double MessagesPerSecond { get; init; } = 20;
    public double MessageBurst { get; init; } = 60;
    public int MaxViolations { get; init; } = 5;
    public double ViolationWindowSeconds { get; init; } = 30;
}
