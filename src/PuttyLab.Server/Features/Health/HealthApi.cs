using PuttyLab.Server.Storage;

namespace PuttyLab.Server.Features.Health;

/// <summary>For operators and load balancers: 200 while the store answers, 503 otherwise.</summary>
public static class HealthApi
{
    public static IEndpointConventionBuilder MapHealth(this IEndpointRouteBuilder routes) =>
        routes.MapGet("/health", async (IPuttyStore store, CancellationToken ct) =>
        {
            var healthy = await store.PingAsync(ct);
            return healthy
                ? Results.Json(new { status = "ok", store = store.Kind }, statusCode: StatusCodes.Status200OK)
                : Results.Json(new { status = "unavailable", store = store.Kind }, statusCode: StatusCodes.Status503ServiceUnavailable);
        });
}
