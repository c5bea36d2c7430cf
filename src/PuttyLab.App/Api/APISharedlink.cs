/*
 * Carries a status and one nested object, not a list, under "data".
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>The server's share link for this device.</summary>
public class APISharedlink : IJsonRecord<APISharedlink>
{
    public int status { get; set; }
    public DataLinkclass data { get; set; } = new();

    /// <summary>
    /// Nested hands "data" to DataLinkclass, so that type's own form decides the inner members.
    /// </summary>
    private static readonly RecordForm<APISharedlink> JsonMembers = new RecordForm<APISharedlink>()
        .Int32("status", r => r.status, (r, v) => r.status = v)
        .Nested("data", r => r.data, (r, v) => r.data = v);

    static JsonForm<APISharedlink> IJsonRecord<APISharedlink>.Form => JsonMembers;
}
