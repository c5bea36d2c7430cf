/*
 * Wraps the click counts as one JSON record, which RModel fills as putties are opened and stores
 * whole.
 */
namespace PuttyLab.App.Model;

/// <summary>The click statistics: one entry per putty opened.</summary>
public class StatsHolder : IJsonRecord<StatsHolder>
{
    /// <summary>
    /// AddClickStats looks for the identifier before adding, so three openings of one putty give
    /// one entry with used_count 3.
    /// </summary>
    public List<CategoryStats> holder { get; set; } = new();

    private static readonly RecordForm<StatsHolder> JsonMembers = new RecordForm<StatsHolder>()
        .List("holder", s => s.holder, (s, v) => s.holder = v);

    static JsonForm<StatsHolder> IJsonRecord<StatsHolder>.Form => JsonMembers;
}
