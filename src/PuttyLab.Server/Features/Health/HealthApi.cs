using PuttyLab.Server.Storage;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Features.Health;

/// <summary>
/// For operators, load balancers and a second copy of the toy looking for a running server: 200 while the
/// store answers, 503 otherwise. A plain request delegate, so even the first call after start is quick.
/// </summary>
public static class HealthApi
{
    /// <summary>Tells this server from anything else that answers on the same address.</summary>
    public const string Service = "puttylab-server";

    public static IEndpointConventionBuilder MapHealth(this IEndpointRouteBuilder routes) =>
        routes.MapGet("/health", async http =>
        {
            var store = http.RequestServices.GetRequiredService<IPuttyStore>();
            var healthy = await store.PingAsync(http.RequestAborted);
            http.Response.StatusCode = healthy ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable;
            await http.Response.WriteAsJsonAsync(new HealthReply { Status = healthy ? "ok" : "unavailable", Store = store.Kind },
                WireJsonContext.Wire.HealthReply, cancellationToken: http.RequestAborted);
        });
}
