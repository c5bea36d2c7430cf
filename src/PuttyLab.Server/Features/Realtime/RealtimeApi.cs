using PuttyLab.Realtime.Service;
using PuttyLab.Server.Hosting;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Features.Realtime;

/// <summary>Tells the app where the room and chat services of this server listen. A plain GET: ports are no secret.</summary>
public static class RealtimeApi
{
    public const string Path = "/api/v1/realtime";

    public static IEndpointConventionBuilder MapRealtime(this IEndpointRouteBuilder routes) =>
        routes.MapGet(Path, http =>
        {
            var servers = http.RequestServices.GetRequiredService<RealtimeServers>();
            var host = http.RequestServices.GetRequiredService<PuttyServerOptions>().RealtimeHost;
            var reply = new RealtimeReply { RoomPort = servers.RoomPort, ChatPort = servers.ChatPort, Host = host };
            return http.Response.WriteAsJsonAsync(reply, WireJsonContext.Wire.RealtimeReply, cancellationToken: http.RequestAborted);
        });
}
