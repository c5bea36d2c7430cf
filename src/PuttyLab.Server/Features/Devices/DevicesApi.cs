/*
 * Maps the device endpoints under one route group. Each handler checks the body's fields first,
 * then passes them to the store with the caller's device reference and the current time where a
 * record is written. A field that breaks a rule raises WireFormatException before the store is
 * touched. The reminders are the exception: they come from ReminderFile, not from the store.
 */
using PuttyLab.Server.Storage;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Features.Devices;

/// <summary>Device registration, push registrations, reminders, invitations and online status.</summary>
public static class DevicesApi
{
    /// <summary>
    /// Inclusive limit: 500 ids pass and 501 are refused.
    /// </summary>
    private const int MaxFriendsAsked = 500;

    public static RouteGroupBuilder MapDevices(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/api/v1/devices");

        group.MapWirePost("init", WireJsonContext.Wire.DeviceInitBody, async call =>
        {
            var name = WireText.Required(call.Body.DeviceName, "device_name");
            // A missing and an empty facebook_id both reach the store as null, so "no social id"
            // has a single form there.
            var facebookId = call.Body.FacebookId is null ? null : WireText.Optional(call.Body.FacebookId, "facebook_id");
            await Store(call).RegisterDeviceAsync(call.Caller.DeviceRef, name, string.IsNullOrEmpty(facebookId) ? null : facebookId, Now(call), call.Aborted);
            return WireReply.Ok();
        }, BodyKey.Header);

        group.MapWirePost("register_push", WireJsonContext.Wire.PushRegistrationBody, async call =>
        {
            var pushId = WireText.NotEmpty(call.Body.PushId, "push_id", WireLimits.TokenChars);
            await Store(call).SetPushIdAsync(call.Caller.DeviceRef, pushId, Now(call), call.Aborted);
            return WireReply.Ok();
        });

        group.MapWirePost("notifications", WireJsonContext.Wire.DeviceNameBody, call =>
        {
            // The returned text is not used, because the reminders are the same for every device.
            WireText.Optional(call.Body.DeviceName, "device_name");
            // The file is read again on each call, so an operator's edit shows in the next answer
            // without a restart.
            var reminders = call.Http.RequestServices.GetRequiredService<ReminderFile>().Read();
            return Task.FromResult(WireReply.Of(reminders, WireJsonContext.Wire.DataReplyListLocalPush));
        });

        group.MapWirePost("invite_user", WireJsonContext.Wire.InvitationBody, async call =>
        {
            var to = WireText.NotEmpty(call.Body.FacebookId, "facebook_id");
            var invitation = WireText.Required(call.Body.Invitation, "invitation", WireLimits.MessageChars);
            await Store(call).AddInvitationAsync(call.Caller.DeviceRef, to, invitation, Now(call), call.Aborted);
            return WireReply.Ok();
        });

        group.MapWirePost("online", WireJsonContext.Wire.FriendsBody, async call =>
        {
            // A missing list is an error, while an empty one passes and asks the store about no
            // ids.
            var asked = call.Body.FacebookIds ?? throw new WireFormatException("facebook_ids is missing");
            if (asked.Count > MaxFriendsAsked)
                throw new WireFormatException($"facebook_ids holds more than {MaxFriendsAsked} ids");
            // ToList runs the check on each id now, so one bad id refuses the request before the
            // store is asked. Duplicates are passed on as they came.
            var ids = asked.Select(id => WireText.NotEmpty(id, "facebook_ids")).ToList();
            var online = await Store(call).GetOnlineAsync(ids, call.Aborted);
            return WireReply.Of(new DataReply<List<string>>([.. online]), WireJsonContext.Wire.DataReplyListString);
        });

        // answers to invitations and the client's own online status share this path
        group.MapWirePost("invite_reply", WireJsonContext.Wire.InviteReplyBody, async call =>
        {
            var facebookId = WireText.NotEmpty(call.Body.FacebookId, "facebook_id");
            // The two nullable flags decide which record this is. The patterns test for presence,
            // not truth, so {"accept":false} is still an answer to an invitation. A body with both
            // flags, or with neither, falls to the default and is refused.
            switch (call.Body)
            {
                case { Accept: { } accept, Online: null }:
                    await Store(call).AddInviteReplyAsync(call.Caller.DeviceRef, facebookId, accept, Now(call), call.Aborted);
                    break;
                case { Online: { } online, Accept: null }:
                    await Store(call).SetOnlineAsync(call.Caller.DeviceRef, facebookId, online, Now(call), call.Aborted);
                    break;
                default:
                    throw new WireFormatException("exactly one of accept and online is expected");
            }
            return WireReply.Ok();
        });

        // Returned so that the caller can attach further conventions to all the device routes at
        // once.
        return group;
    }

    /// <summary>
    /// Resolved from the request's services on each call, so the handlers hold no store of their
    /// own.
    /// </summary>
    private static IPuttyStore Store<T>(WireCall<T> call) => call.Http.RequestServices.GetRequiredService<IPuttyStore>();

    /// <summary>
    /// Goes through TimeProvider rather than the system clock, so a substitute clock governs the
    /// stored times.
    /// </summary>
    private static DateTimeOffset Now<T>(WireCall<T> call) => call.Http.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow();
}
