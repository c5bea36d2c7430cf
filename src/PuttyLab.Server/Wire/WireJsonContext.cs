using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using PuttyLab.Server.Catalogue;
using PuttyLab.Server.Features.Devices;
using PuttyLab.Server.Features.Events;
using PuttyLab.Server.Features.Feedback;
using PuttyLab.Server.Features.Geo;
using PuttyLab.Server.Features.Health;
using PuttyLab.Server.Features.Realtime;
using PuttyLab.Server.Features.Share;
using PuttyLab.Server.Features.Slimes;
using PuttyLab.Server.Features.Stats;

namespace PuttyLab.Server.Wire;

/// <summary>Every JSON record of the server, with serialisers made at build time.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = false,
    NumberHandling = JsonNumberHandling.Strict,
    ReadCommentHandling = JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(DeviceHeader))]
[JsonSerializable(typeof(DeviceNameBody))]
[JsonSerializable(typeof(DeviceInitBody))]
[JsonSerializable(typeof(PushRegistrationBody))]
[JsonSerializable(typeof(InvitationBody))]
[JsonSerializable(typeof(InviteReplyBody))]
[JsonSerializable(typeof(FriendsBody))]
[JsonSerializable(typeof(DataReply<List<string>>))]
[JsonSerializable(typeof(DataReply<List<LocalPush>>))]
[JsonSerializable(typeof(AppVersionBody))]
[JsonSerializable(typeof(DataReply<List<PuttyInfo>>))]
[JsonSerializable(typeof(FeaturedFile))]
[JsonSerializable(typeof(DataReply<List<PuttyCategory>>))]
[JsonSerializable(typeof(OwnPutty))]
[JsonSerializable(typeof(DataReply<List<OwnPutty>>))]
[JsonSerializable(typeof(OwnPictureBody))]
[JsonSerializable(typeof(DataReply<string>))]
[JsonSerializable(typeof(DeleteOwnBody))]
[JsonSerializable(typeof(RatingBody))]
[JsonSerializable(typeof(List<StatsEntry>))]
[JsonSerializable(typeof(DataReply<SharedLink>))]
[JsonSerializable(typeof(EventBatch))]
[JsonSerializable(typeof(GeoReply))]
[JsonSerializable(typeof(HealthReply))]
[JsonSerializable(typeof(RealtimeReply))]
public sealed partial class WireJsonContext : JsonSerializerContext
{
    /// <summary>
    /// The context every endpoint uses: quotes are written as \" rather than \u0022, since answers are
    /// enciphered text for the app and never land in a web page.
    /// </summary>
    public static WireJsonContext Wire { get; } = new(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
}
