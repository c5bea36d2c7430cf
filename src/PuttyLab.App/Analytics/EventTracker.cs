using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Analytics;

/// <summary>
/// Named events and the device's profile for product analytics. The device is known by the stored "UID", set
/// from the device's identifier the first time. Every call flushes at once.
/// </summary>
public sealed class EventTracker : Component
{
    public const string UidKey = "UID";
    public const string Service = "product";
    public const string CrossPromoEvent = "Clicked Cross Promo";

    /// <summary>The app's tracker; null until one is created.</summary>
    public static EventTracker? Instance { get; private set; }

    private AnalyticsService Analytics => AnalyticsService.Of(World);

    public void TrackEvent(string Myevent)
    {
        Analytics.Record(AnalyticsRecord.TrackKind, Service, Myevent);
        Analytics.Flush();
    }

    public void TrackEventWithProperites(string Myevent, IReadOnlyDictionary<string, object?> Properties)
    {
        Analytics.Record(AnalyticsRecord.TrackKind, Service, Myevent, Properties);
        Analytics.Flush();
    }

    /// <summary>Adds 1 to the profile's counter of that name.</summary>
    public void TrackIncrementalEvent(string Myevent)
    {
        Analytics.Record(AnalyticsRecord.IncrementKind, Service, Myevent, new Dictionary<string, object?> { ["by"] = 1 });
        Analytics.Flush();
    }

    protected override void OnCreate()
    {
        if (!OnePerWorld<EventTracker>.Claim(World, this))
        {
            Object.Destroy();
            return;
        }
        Instance = this;
        var settings = World.TryGetService<SettingsStore>();
        if (settings is not null && !settings.HasKey(UidKey))
        {
            settings.SetString(UidKey, World.TryGetService<DeviceInfo>()?.DeviceId ?? DeviceInfo.NewDeviceId());
            settings.Save();
        }
        Analytics.Uid = settings?.GetString(UidKey, "") ?? "";
    }

    protected override void Start()
    {
        if (!OnePerWorld<EventTracker>.IsCurrent(World, this)) return;
        var analytics = Analytics;
        string name = World.TryGetService<DeviceInfo>()?.DeviceName ?? DeviceInfo.SystemDeviceName();
        analytics.Record(AnalyticsRecord.ProfileKind, Service, "name", new Dictionary<string, object?> { ["name"] = name });
        analytics.Flush();
    }

    protected override void OnDestroyed()
    {
        OnePerWorld<EventTracker>.Release(World, this);
        if (Instance == this) Instance = null;
    }
}
