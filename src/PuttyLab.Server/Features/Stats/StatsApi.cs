/*
 * Takes batches of click counts and adds them to the store. Both endpoints share AddAsync and
 * differ only in the ClickKind they pass. The whole batch is checked and converted before the
 * single store call, so one bad entry refuses all of it.
 */
using PuttyLab.Server.Storage;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Features.Stats;

/// <summary>Click statistics of catalogue putties and of featured putties; the latter order the featured list.</summary>
public static class StatsApi
{
    private const int MaxEntries = 1000;
    private const int MaxCount = 1_000_000;

    public static RouteGroupBuilder MapStats(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/api/v1/stats");
        group.MapWirePost("", WireJsonContext.Wire.ListStatsEntry, call => AddAsync(call, ClickKind.Catalogue));
        group.MapWirePost("featured", WireJsonContext.Wire.ListStatsEntry, call => AddAsync(call, ClickKind.Featured));
        return group;
    }

    private static async Task<WireReply> AddAsync(WireCall<List<StatsEntry>> call, ClickKind kind)
    {
        // Checked before the list below is allocated to the same size.
        if (call.Body.Count > MaxEntries)
            throw new WireFormatException($"more than {MaxEntries} statistics entries");
        var clicks = new List<ClickCount>(call.Body.Count);
        foreach (var entry in call.Body)
        {
            if (entry is null)
                throw new WireFormatException("a statistics entry is null");
            // TimeSpent may reach 1,073,741,823, half of int.MaxValue, so two accepted values
            // still add up within an int. A full batch of 1000 entries at MaxCount totals
            // 1,000,000,000, which fits too.
            if (entry.UsedCount is < 0 or > MaxCount || entry.TimeSpent is < 0 or > int.MaxValue / 2)
                throw new WireFormatException("a count is out of range");
            clicks.Add(new ClickCount(WireText.NotEmpty(entry.Identifier, "identifier"), WireText.Optional(entry.AppVersion, "app_version"),
                entry.UsedCount, entry.TimeSpent));
        }
        await call.Http.RequestServices.GetRequiredService<IPuttyStore>().AddClicksAsync(kind, clicks, call.Aborted);
        return WireReply.Ok();
    }
}
