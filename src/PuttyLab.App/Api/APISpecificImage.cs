using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>The server's picture of an own putty: Base64 of its JPEG bytes.</summary>
public class APISpecificImage : IJsonRecord<APISpecificImage>
{
    public int status { get; set; }
    public string data { get; set; } = "";

    private static readonly RecordForm<APISpecificImage> JsonMembers = new RecordForm<APISpecificImage>()
        .Int32("status", r => r.status, (r, v) => r.status = v)
        .Text("data", r => r.data, (r, v) => r.data = v);

    static JsonForm<APISpecificImage> IJsonRecord<APISpecificImage>.Form => JsonMembers;
}
