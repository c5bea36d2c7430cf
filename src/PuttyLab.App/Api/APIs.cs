using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>
/// The server client: builds each request and hands back the pending exchange for the caller to wait on.
/// It offers every operation the server has; the app itself asks only for own-putty pictures.
/// </summary>
public sealed class APIs(ApiRequestBuilder requests, ServerConnection connection, Func<string> storedFacebookId)
{
    /// <summary>Bodies are enciphered; with this off they go as plain JSON (the header and answers stay enciphered).</summary>
    public static bool encrypted { get; set; } = true;

    public ApiRequestBuilder Requests => requests;
    public string DeviceKey => requests.DeviceKey;
    /// <summary>The server's base address once known, else null.</summary>
    public Uri? Address => connection.Address;

    /// <summary>Posts a request built by <see cref="Requests"/>.</summary>
    public Task<ApiOutcome> Send(ApiRequest request) => connection.Send(request);

    /// <summary>The app has no offline mode: the server counts as reachable and failures show as missing data.</summary>
    public static bool CheckConnectivity() => true;

    public Task<ApiOutcome> InitDevice() => connection.Send(requests.InitDevice(storedFacebookId()));
    public Task<ApiOutcome> SharedLink() => connection.Send(requests.SharedLink());
    public Task<ApiOutcome> RegisterDeviceAPI(string pushID) => connection.Send(requests.RegisterPush(pushID));
    public Task<ApiOutcome> GetCategoriezedSlime() => connection.Send(requests.AllSlimes());
    public Task<ApiOutcome> GetDevicePutties() => connection.Send(requests.OwnSlimes());
    public Task<ApiOutcome> PostCustomPutty(PuttyJson pj) => connection.Send(requests.SubmitOwn(pj));
    public Task<ApiOutcome> DeleteCustomPutty(string id) => connection.Send(requests.DeleteOwn(id));
    public Task<ApiOutcome> PostRating(int stars, string msg, string appVersion) => connection.Send(requests.Rating(stars, msg, appVersion));
    public Task<ApiOutcome> GetLocalPush() => connection.Send(requests.Notifications());
    public Task<ApiOutcome> GetFeaturedItems() => connection.Send(requests.Featured());
    public Task<ApiOutcome> PushInvite(InvitSend ToSend) => connection.Send(requests.InviteUser(ToSend));
    public Task<ApiOutcome> GetOnlineFriends(string FriendsJson) => connection.Send(requests.Online(FriendsJson));
    public Task<ApiOutcome> PushReply(InviteReply Reply) => connection.Send(requests.InviteReply(Reply));
    public Task<ApiOutcome> SetStatus(OnlineOffline stat) => connection.Send(requests.OnlineStatus(stat));
    public Task<ApiOutcome> PostState(StatsHolder statsHolder) => connection.Send(requests.Stats(statsHolder));
    public Task<ApiOutcome> PostFeaturedState(StatsHolder statsHolder) => connection.Send(requests.FeaturedStats(statsHolder));
    /// <summary>The picture of an own putty by its server id; <paramref name="id"/> is not sent.</summary>
    public Task<ApiOutcome> GetSpecificImage(string id, string newID) => connection.Send(requests.ImageOwn(newID));
    public Task<ApiOutcome> PostEvent(string eventJson) => connection.Send(requests.Event(eventJson));
}
