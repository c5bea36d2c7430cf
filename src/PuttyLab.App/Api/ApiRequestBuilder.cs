using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>
/// Builds every request of the server's wire format for one device. The header and the registration body are
/// enciphered with the shared header key, every other body with the device's own key. The server caller's
/// requests are form-encoded; the client's go as they are, in plain JSON while <paramref name="encrypted"/> is off.
/// </summary>
public sealed class ApiRequestBuilder(string deviceId, string deviceName, string appVersion, ApiSettings settings, bool encrypted = true)
{
    /// <summary>What an empty statistics holder sends, so the server always gets an entry.</summary>
    public const string EmptyStatistics = """[{"identifier": "fruitsslime-WaterMelon", "used_count": "0"}]""";

    private readonly string _deviceHeader = QuillonAES.AesEncrypt(JsonForms.Write(new APIsHeader { device_id = deviceId }), settings.HeaderKey)!;

    /// <summary>The key of every body but the registration's, and of every response.</summary>
    public string DeviceKey { get; } = QuillonAES.GenerateKey(deviceId);
    public string AppVersion => appVersion;

    // ---- the server caller's requests: enciphered, then form-encoded ----

    public ApiRequest StartUpRegistration() =>
        Form(ApiPaths.DevicesInit, ApiJsonText.Compact(("device_name", deviceName)), settings.HeaderKey);

    public ApiRequest StartUpFeatured() =>
        Form(ApiPaths.Featured, ApiJsonText.Spaced(("app_version", appVersion)), DeviceKey);

    public ApiRequest Feedback(int stars, string message) => FeedbackJson(RatingJson(stars, message));

    /// <summary>The feedback post of a rating already written as JSON (kept in the outbox).</summary>
    public ApiRequest FeedbackJson(string ratingJson) => Form(ApiPaths.FeedSubmit, ratingJson, DeviceKey);

    /// <summary>The JSON of the user's rating, with the app's version as its group.</summary>
    public string RatingJson(int stars, string message) =>
        JsonForms.Write(new Rating { rating = stars, msg = message, rating_group = appVersion });

    // ---- the client's requests: raw bodies ----

    public ApiRequest InitDevice(string facebookId) =>
        new(ApiPaths.DevicesInit, _deviceHeader,
            QuillonAES.AesEncrypt(ApiJsonText.SpacedCommas(("device_name", deviceName), ("facebook_id", facebookId)), settings.HeaderKey));

    public ApiRequest SharedLink() => Raw(ApiPaths.SharedLink, DeviceNameBody());
    public ApiRequest RegisterPush(string pushId) => Raw(ApiPaths.RegisterPush, ApiJsonText.Spaced(("push_id", pushId)));
    public ApiRequest AllSlimes() => Raw(ApiPaths.AllSlimes, DeviceNameBody());
    public ApiRequest OwnSlimes() => Raw(ApiPaths.OwnSlimes, DeviceNameBody());
    public ApiRequest SubmitOwn(PuttyJson putty) => Raw(ApiPaths.SubmitOwn, JsonForms.Write(putty));
    public ApiRequest DeleteOwn(string id) => Raw(ApiPaths.DeleteOwn, ApiJsonText.Compact(("ID", id)));
    public ApiRequest ImageOwn(string newId) => Raw(ApiPaths.ImageOwn, ApiJsonText.Spaced(("_id", newId)));

    public ApiRequest Rating(int stars, string message, string version) =>
        Raw(ApiPaths.FeedSubmit, JsonForms.Write(new Rating { rating = stars, msg = message, rating_group = version }));

    public ApiRequest Notifications() => Raw(ApiPaths.Notifications, DeviceNameBody());
    public ApiRequest Featured() => Raw(ApiPaths.Featured, ApiJsonText.Spaced(("app_version", appVersion)));
    public ApiRequest InviteUser(InvitSend invitation) => Raw(ApiPaths.InviteUser, JsonForms.Write(invitation));
    public ApiRequest Online(string friendsJson) => Raw(ApiPaths.Online, friendsJson);
    public ApiRequest InviteReply(InviteReply reply) => Raw(ApiPaths.InviteReply, JsonForms.Write(reply));
    /// <summary>The online status goes to the invitation-reply path: the server has no path of its own for it.</summary>
    public ApiRequest OnlineStatus(OnlineOffline status) => Raw(ApiPaths.InviteReply, JsonForms.Write(status));
    public ApiRequest Stats(StatsHolder holder) => Raw(ApiPaths.Stats, StatisticsArray(holder));
    public ApiRequest FeaturedStats(StatsHolder holder) => Raw(ApiPaths.FeaturedStats, StatisticsArray(holder));
    /// <summary>An analytics event, in the form the events endpoint reads.</summary>
    public ApiRequest Event(string eventJson) => Raw(ApiPaths.Events, eventJson);

    /// <summary>
    /// The holder's entries as a bare JSON array, each stamped with the app's version first. The array is cut
    /// from the holder's JSON between its first "[" and its last "]", so brackets inside identifiers survive.
    /// </summary>
    public string StatisticsArray(StatsHolder holder)
    {
        if (holder.holder.Count == 0) return EmptyStatistics;
        foreach (var entry in holder.holder) entry.app_version = appVersion;
        string json = JsonForms.Write(holder);
        int first = json.IndexOf('[');
        int last = json.LastIndexOf(']');
        return json[first..(last + 1)];
    }

    private string DeviceNameBody() => ApiJsonText.Compact(("device_name", deviceName));

    private ApiRequest Form(string path, string json, string key) =>
        new(path, _deviceHeader, QuillonAES.AesEncrypt(json, key) is { } cipher ? ApiFormEncoding.Encode(cipher) : null);

    private ApiRequest Raw(string path, string json) =>
        new(path, _deviceHeader, encrypted ? QuillonAES.AesEncrypt(json, DeviceKey) : json);
}
