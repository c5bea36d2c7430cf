/*
 * Answers a request for the invitation link with the one set in the server's options, wrapped in
 * the usual data reply. No store is involved.
 */
using PuttyLab.Server.Hosting;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Features.Share;

/// <summary>The link a user shares to invite others to the app.</summary>
public static class ShareApi
{
    public static RouteGroupBuilder MapShare(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/api/v1/share");
        group.MapWirePost("link", WireJsonContext.Wire.DeviceNameBody, call =>
        {
            // The name does not influence the answer: each device gets the same link.
            WireText.Optional(call.Body.DeviceName, "device_name");
            var link = call.Http.RequestServices.GetRequiredService<PuttyServerOptions>().ShareLink;
            return Task.FromResult(WireReply.Of(new DataReply<SharedLink>(new SharedLink { Link = link }), WireJsonContext.Wire.DataReplySharedLink));
        });
        return group;
    }
}
