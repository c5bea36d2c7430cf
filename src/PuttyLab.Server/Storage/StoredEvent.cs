namespace PuttyLab.Server.Storage;

public sealed record StoredEvent(string Name, string Kind, string? PropertiesJson, DateTimeOffset HappenedAt);
