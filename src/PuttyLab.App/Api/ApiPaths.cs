/*
 * Paths that ApiRequestBuilder puts into its requests, relative on purpose: none starts with a
 * slash, so joining one to a base address that ends in a slash, as EmbeddedServer.Answers does,
 * extends the base's own path instead of replacing it.
 */
namespace PuttyLab.App.Api;

/// <summary>The server's paths, below its base address.</summary>
public static class ApiPaths
{
    /// <summary>
    /// Bodies for this path are enciphered with the shared header key, even while the raw requests
    /// go out as plain JSON.
    /// </summary>
    public const string DevicesInit = "api/v1/devices/init";
    public const string SharedLink = "api/v1/share/link";
    public const string RegisterPush = "api/v1/devices/register_push";
    public const string AllSlimes = "api/v1/slimes/all";
    public const string OwnSlimes = "api/v1/slimes/own";
    public const string SubmitOwn = "api/v1/slimes/submit_own";
    public const string DeleteOwn = "api/v1/slimes/delete_own";
    public const string ImageOwn = "api/v1/slimes/image_own";
    public const string Featured = "api/v1/slimes/featured";
    public const string FeedSubmit = "api/v1/feed/submit";
    public const string Notifications = "api/v1/devices/notifications";
    public const string InviteUser = "api/v1/devices/invite_user";
    public const string Online = "api/v1/devices/online";
    public const string InviteReply = "api/v1/devices/invite_reply";
    public const string Stats = "api/v1/stats";
    public const string FeaturedStats = "api/v1/stats/featured";
    public const string Events = "api/v1/events";
    /// <summary>
    /// EmbeddedServer probes this with a GET; a success status makes it use that server instead of
    /// starting one.
    /// </summary>
    public const string Health = "health";
}
