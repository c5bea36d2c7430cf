/*
 * Describes its two JSON members in a single shared form that getters and setters fill in and read
 * back.
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>The server's featured putties, which become the trending row.</summary>
public class APIFeaturedPutties : IJsonRecord<APIFeaturedPutties>
{
    public int status { get; set; }
    public List<PuttyInfo> data { get; set; } = new();

    /// <summary>
    /// The quoted names are the JSON names, so renaming a property leaves the format unchanged.
    /// </summary>
    private static readonly RecordForm<APIFeaturedPutties> JsonMembers = new RecordForm<APIFeaturedPutties>()
        .Int32("status", r => r.status, (r, v) => r.status = v)
        .List("data", r => r.data, (r, v) => r.data = v);

    static JsonForm<APIFeaturedPutties> IJsonRecord<APIFeaturedPutties>.Form => JsonMembers;
}
