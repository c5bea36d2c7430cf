/*
 * Pairs a status number with a list of LocalPushData, both read and written through the static
 * form below.
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>The reminders the server defines for this device.</summary>
public class APILocalPush : IJsonRecord<APILocalPush>
{
    public int status { get; set; }
    public List<LocalPushData> data { get; set; } = new();

    /// <summary>
    /// A new property stays out of the JSON until it is added here.
    /// </summary>
    private static readonly RecordForm<APILocalPush> JsonMembers = new RecordForm<APILocalPush>()
        .Int32("status", r => r.status, (r, v) => r.status = v)
        .List("data", r => r.data, (r, v) => r.data = v);

    static JsonForm<APILocalPush> IJsonRecord<APILocalPush>.Form => JsonMembers;
}
