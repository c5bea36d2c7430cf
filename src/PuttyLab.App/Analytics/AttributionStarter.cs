using System.Globalization;
using PuttyLab.App.Api;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Analytics;

/// <summary>
/// Install attribution. A desktop copy has no store referral to ask for, so the conversion data is what this
/// copy knows itself: when it was first started, from which store, and whether this start is the first one.
/// It is logged and recorded with the analytics; nothing else depends on it.
/// </summary>
public sealed class AttributionStarter : Component
{
    public const string Service = "attribution";
    public const string FirstLaunchKey = "AttributionFirstLaunch";
    /// <summary>The app's identifier outside the Apple store.</summary>
    public const string BuildAppId = "app.puttylab";

    public static AttributionStarter? Instance { get; private set; }

    /// <summary>The attribution service's developer key, a deployment setting; never logged.</summary>
    public string DevKey { get; set; } = "";
    public string AppleAppID { get; set; } = "";
    /// <summary>True once a push token was handed over for uninstall tracking; the desktop has no push messages.</summary>
    public bool tokenSent { get; private set; }

    /// <summary>The application id the attribution uses: the Apple one for the Apple store, the build's otherwise.</summary>
    public string AppId(SettingsStore? settings) =>
        settings?.GetString(StoreLinks.StoreKey, "") == "apple" && AppleAppID.Length > 0 ? AppleAppID : BuildAppId;

    protected override void OnCreate()
    {
        if (!OnePerWorld<AttributionStarter>.Claim(World, this))
        {
            Object.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        if (!OnePerWorld<AttributionStarter>.IsCurrent(World, this)) return;
        var settings = World.TryGetService<SettingsStore>();
        bool first = settings is not null && !settings.HasKey(FirstLaunchKey);
        string now = DateTimeOffset.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        if (first)
        {
            settings!.SetString(FirstLaunchKey, now);
            settings.Save();
        }
        var conversion = new Dictionary<string, object?>
        {
            ["app_id"] = AppId(settings),
            ["store"] = settings?.GetString(StoreLinks.StoreKey, "") ?? "",
            ["first_launch"] = settings?.GetString(FirstLaunchKey, now) ?? now,
            ["is_first_launch"] = first,
            ["status"] = "organic",
        };
        Log.Info($"Attribution: {(first ? "first start" : "app open")}, organic, store '{conversion["store"]}'.");
        var analytics = AnalyticsService.Of(World);
        analytics.Record(AnalyticsRecord.TrackKind, Service, first ? "conversion" : "app_open", conversion);
        analytics.Flush();
    }

    protected override void OnDestroyed()
    {
        OnePerWorld<AttributionStarter>.Release(World, this);
        if (Instance == this) Instance = null;
    }
}
