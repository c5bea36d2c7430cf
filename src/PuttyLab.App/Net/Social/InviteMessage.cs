using PuttyLab.App.Model;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// One message of the invitation exchange, sent as a chat text: {"Room":…,"Message":…,"URL":…}, always these
/// three text members in this order. <see cref="Message"/> is "invite", "accept" or "refuse"; an invitation
/// carries the friend room's name and, in <see cref="URL"/>, the name the invited player sees.
/// </summary>
public sealed class InviteMessage : IJsonRecord<InviteMessage>
{
    public const string Invite = "invite";
    public const string Accept = "accept";
    public const string Refuse = "refuse";

    public string Room { get; set; } = "";
    public string Message { get; set; } = "";
    public string URL { get; set; } = "";

    private static readonly RecordForm<InviteMessage> JsonMembers = new RecordForm<InviteMessage>()
        .Text("Room", m => m.Room, (m, v) => m.Room = v)
        .Text("Message", m => m.Message, (m, v) => m.Message = v)
        .Text("URL", m => m.URL, (m, v) => m.URL = v);

    static JsonForm<InviteMessage> IJsonRecord<InviteMessage>.Form => JsonMembers;

    public string ToJson() => JsonForms.Write(this);

    /// <summary>The message in a chat text, or null when the text is not one (not JSON, or no <see cref="Message"/>).</summary>
    public static InviteMessage? TryParse(string text) =>
        JsonForms.TryRead<InviteMessage>(text, out var message) && message.Message.Length > 0 ? message : null;
}
