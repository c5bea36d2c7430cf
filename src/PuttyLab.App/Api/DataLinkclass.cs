/*
 * Holds one text, which JsonMembers reads and writes as the JSON member "link" through the form
 * that IJsonRecord exposes.
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>A link to share.</summary>
public class DataLinkclass : IJsonRecord<DataLinkclass>
{
    public string link { get; set; } = "";

    private static readonly RecordForm<DataLinkclass> JsonMembers = new RecordForm<DataLinkclass>()
        .Text("link", r => r.link, (r, v) => r.link = v);

    static JsonForm<DataLinkclass> IJsonRecord<DataLinkclass>.Form => JsonMembers;
}
