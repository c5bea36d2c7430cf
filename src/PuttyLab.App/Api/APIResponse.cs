using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>The server's plain answer: only its status, 200 for success.</summary>
public class APIResponse : IJsonRecord<APIResponse>
{
    public int status { get; set; }

    private static readonly RecordForm<APIResponse> JsonMembers = new RecordForm<APIResponse>()
        .Int32("status", r => r.status, (r, v) => r.status = v);

    static JsonForm<APIResponse> IJsonRecord<APIResponse>.Form => JsonMembers;
}
