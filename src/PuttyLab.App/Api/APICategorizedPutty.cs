/*
 * Maps the JSON members "status" and "data" to properties through one static form, reached only
 * through the IJsonRecord interface.
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>The server's whole catalogue by category.</summary>
public class APICategorizedPutty : IJsonRecord<APICategorizedPutty>
{
    public int status { get; set; }
    /// <summary>
    /// Starts as an empty list, so a new record has no null here.
    /// </summary>
    public List<PuttyCategories> data { get; set; } = new();

    private static readonly RecordForm<APICategorizedPutty> JsonMembers = new RecordForm<APICategorizedPutty>()
        .Int32("status", r => r.status, (r, v) => r.status = v)
        .List("data", r => r.data, (r, v) => r.data = v);

    static JsonForm<APICategorizedPutty> IJsonRecord<APICategorizedPutty>.Form => JsonMembers;
}
