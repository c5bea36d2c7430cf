/*
 * Holds a reminder's data and the table that maps it to JSON, which JsonForms reaches through the
 * static Form property.
 */
namespace PuttyLab.App.Model;

/// <summary>One reminder defined by the server.</summary>
public class LocalPushData : IJsonRecord<LocalPushData>
{
    /// <summary>Seconds since 1970-01-01 UTC.</summary>
    public double start_date { get; set; }
    /// <summary>Seconds since 1970-01-01 UTC.</summary>
    public double end_date { get; set; }
    public int duration { get; set; }
    /// <summary>
    /// Stays "" when the JSON omits the message or gives null.
    /// </summary>
    public string message { get; set; } = "";
    public int type { get; set; }

    /// <summary>
    /// One table shared by all reads and writes; its order is the output order, and renaming a
    /// string here makes existing JSON lose that member on reading.
    /// </summary>
    private static readonly RecordForm<LocalPushData> JsonMembers = new RecordForm<LocalPushData>()
        .Double("start_date", p => p.start_date, (p, v) => p.start_date = v)
        .Double("end_date", p => p.end_date, (p, v) => p.end_date = v)
        .Int32("duration", p => p.duration, (p, v) => p.duration = v)
        .Text("message", p => p.message, (p, v) => p.message = v)
        .Int32("type", p => p.type, (p, v) => p.type = v);

    static JsonForm<LocalPushData> IJsonRecord<LocalPushData>.Form => JsonMembers;
}
