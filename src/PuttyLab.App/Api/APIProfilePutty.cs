using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>The server's answer with a device's own putties; the app also stores its own putties in this form.</summary>
public class APIProfilePutty : IJsonRecord<APIProfilePutty>
{
    public int status { get; set; }
    public List<PuttyJsonOwnResponse> data { get; set; } = new();

    private static readonly RecordForm<APIProfilePutty> JsonMembers = new RecordForm<APIProfilePutty>()
        .Int32("status", r => r.status, (r, v) => r.status = v)
        .List("data", r => r.data, (r, v) => r.data = v);

    static JsonForm<APIProfilePutty> IJsonRecord<APIProfilePutty>.Form => JsonMembers;
}
