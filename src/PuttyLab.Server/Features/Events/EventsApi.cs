/*
 * Accepts analytics events as a batch or as one bare object, and turns both into the same list.
 * ToStored checks and converts each event, and the store receives the whole list in one call with
 * a shared arrival time. Any invalid event raises WireFormatException, so nothing of that batch is
 * stored.
 */
using System.Globalization;
using System.Text.Json;
using PuttyLab.Server.Storage;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Features.Events;

/// <summary>Analytics events the app sends when the user allows it.</summary>
public static class EventsApi
{
    private const int MaxEvents = 200;
    private const int MaxPropertiesChars = 4096;
    private const int MaxServiceChars = 64;
    private static readonly string[] Kinds = ["track", "increment"];

    public static RouteGroupBuilder MapEvents(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/api/v1/events");
        group.MapWirePost("", WireJsonContext.Wire.EventBatch, async call =>
        {
            var services = call.Http.RequestServices;
            var now = services.GetRequiredService<TimeProvider>().GetUtcNow();
            // A present events list wins over a bare event in the same body. {"event":"open"}
            // gives a list of one, while {"events":[]} gives an empty list and is refused below.
            IReadOnlyList<AnalyticsEvent> events = call.Body.Events ?? (call.Body.Name is null ? [] : [call.Body]);
            if (events.Count == 0)
                throw new WireFormatException("no event");
            if (events.Count > MaxEvents)
                throw new WireFormatException($"more than {MaxEvents} events");
            // ToList forces every conversion here, before the store call, which keeps a batch all
            // or nothing.
            var stored = events.Select(e => ToStored(e, now)).ToList();
            await services.GetRequiredService<IPuttyStore>().AddEventsAsync(call.Caller.DeviceRef, stored, now, call.Aborted);
            return WireReply.Ok();
        });
        return group;
    }

    /// <summary>
    /// Fills in what the client left out: the kind becomes "track" and the time becomes the arrival
    /// time.
    /// </summary>
    private static StoredEvent ToStored(AnalyticsEvent e, DateTimeOffset now)
    {
        if (e is null)
            throw new WireFormatException("an event is null");
        var name = WireText.NotEmpty(e.Name, "event");
        var kind = e.Kind ?? "track";
        // The comparison is case-sensitive, so "Track" is refused.
        if (!Kinds.Contains(kind))
            throw new WireFormatException("kind is neither track nor increment");
        var happened = now;
        // Without a time the parse is skipped and the arrival time stands. A time with no offset
        // is taken as UTC: "2024-05-01T10:00:00" means 10:00 UTC, whatever the server's own zone.
        if (e.Time is not null && !DateTimeOffset.TryParse(e.Time, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out happened))
            throw new WireFormatException("time is not an ISO 8601 date and time");
        string? properties = null;
        // Absent properties and a JSON null are both stored as null.
        if (e.Properties is { ValueKind: not JsonValueKind.Null } element)
        {
            if (element.ValueKind != JsonValueKind.Object)
                throw new WireFormatException("properties is not an object");
            // Keeps the JSON text as the client sent it, spaces included, and the limit counts
            // characters of that text, not bytes.
            properties = element.GetRawText();
            if (properties.Length > MaxPropertiesChars)
                throw new WireFormatException($"properties are longer than {MaxPropertiesChars} characters");
        }
        var service = e.Service is null ? null : WireText.Optional(e.Service, "service", MaxServiceChars);
        return new StoredEvent(name, kind, service, properties, happened);
    }
}
