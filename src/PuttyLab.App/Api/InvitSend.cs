/*
 * Body of the invitation post: ApiRequestBuilder.InviteUser writes it as JSON through the form in
 * JsonMembers, then enciphers it with the device key unless encryption is off.
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>An invitation to a friend.</summary>
public class InvitSend : IJsonRecord<InvitSend>
{
    public string facebook_id { get; set; } = "";
    public string invitation { get; set; } = "";

    private static readonly RecordForm<InvitSend> JsonMembers = new RecordForm<InvitSend>()
        .Text("facebook_id", r => r.facebook_id, (r, v) => r.facebook_id = v)
        .Text("invitation", r => r.invitation, (r, v) => r.invitation = v);

    static JsonForm<InvitSend> IJsonRecord<InvitSend>.Form => JsonMembers;
}
