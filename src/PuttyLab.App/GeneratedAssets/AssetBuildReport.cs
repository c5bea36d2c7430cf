namespace PuttyLab.App.GeneratedAssets;

/// <summary>How long an asset build took and how much of it came from the picture cache.</summary>
public sealed record AssetBuildReport(TimeSpan Total, TimeSpan FirstPhase, int CacheHits, int Made, int Repaired);
