/*
 * Holds one event's values; the nullable Service and PropertiesJson match nullable columns.
 */
namespace PuttyLab.Server.Storage;

public sealed record StoredEvent(string Name, string Kind, string? Service, string? PropertiesJson, DateTimeOffset HappenedAt);
