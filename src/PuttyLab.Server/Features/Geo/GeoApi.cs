using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Features.Geo;

/// <summary>The country of the caller's address, for the flag a player shows. A plain GET, as the app asks it.</summary>
public static class GeoApi
{
    public static IEndpointConventionBuilder MapGeo(this IEndpointRouteBuilder routes) =>
        routes.MapGet("/api/v1/geo", http =>
        {
            var ranges = http.RequestServices.GetRequiredService<CountryRanges>();
            var country = http.Connection.RemoteIpAddress is { } address ? ranges.CountryOf(address) : null;
            var reply = country is null ? new GeoReply() : new GeoReply { Status = "success", CountryCode = country };
            return http.Response.WriteAsJsonAsync(reply, WireJsonContext.Wire.GeoReply, cancellationToken: http.RequestAborted);
        });
}
