/*
 * Records named events under the engine's service name and flushes after each one, so an event
 * goes straight to the analytics file and, if sharing is allowed, to the server. One component per
 * world holds the claim made on creation and gives it up when destroyed.
 */
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Analytics;

/// <summary>Custom events for the engine's own analytics, kept beside the product events under their own service name.</summary>
public sealed class AnalyticsTracker : Component
{
    public const string Service = "engine";

    public static AnalyticsTracker? Instance { get; private set; }

    public void TrackEvent(string Myevent)
    {
        var analytics = AnalyticsService.Of(World);
        analytics.Record(AnalyticsRecord.TrackKind, Service, Myevent);
        analytics.Flush();
    }

    public void TrackEventWithProperites(string Myevent, IReadOnlyDictionary<string, object?> Properties)
    {
        var analytics = AnalyticsService.Of(World);
        analytics.Record(AnalyticsRecord.TrackKind, Service, Myevent, Properties);
        analytics.Flush();
    }

    protected override void OnCreate()
    {
        if (!OnePerWorld<AnalyticsTracker>.Claim(World, this))
        {
            // Leaves before Instance is set, so the tracker that already holds the claim stays
            // published.
            Object.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        OnePerWorld<AnalyticsTracker>.Release(World, this);
        // The check keeps a rejected copy from clearing the live tracker's reference.
        if (Instance == this) Instance = null;
    }
}
