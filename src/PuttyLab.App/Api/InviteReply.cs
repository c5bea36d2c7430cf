/*
 * Ties each JSON name of the answer to a getter and a setter in one static form, which all
 * instances share.
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>A friend answering an invitation.</summary>
public class InviteReply : IJsonRecord<InviteReply>
{
    public string facebook_id { get; set; } = "";
    public bool accept { get; set; }

    /// <summary>
    /// A further property joins the form only with its own entry here.
    /// </summary>
    private static readonly RecordForm<InviteReply> JsonMembers = new RecordForm<InviteReply>()
        .Text("facebook_id", r => r.facebook_id, (r, v) => r.facebook_id = v)
        .Bool("accept", r => r.accept, (r, v) => r.accept = v);

    static JsonForm<InviteReply> IJsonRecord<InviteReply>.Form => JsonMembers;
}
