/*
 * Couples a player's id with an on-or-off flag, and lists both in one static form under their JSON
 * names.
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>A player going on or off line.</summary>
public class OnlineOffline : IJsonRecord<OnlineOffline>
{
    public string facebook_id { get; set; } = "";
    public bool online { get; set; }

    private static readonly RecordForm<OnlineOffline> JsonMembers = new RecordForm<OnlineOffline>()
        .Text("facebook_id", r => r.facebook_id, (r, v) => r.facebook_id = v)
        .Bool("online", r => r.online, (r, v) => r.online = v);

    /// <summary>
    /// Implemented explicitly, so code reaches it through a type parameter constrained to the
    /// interface.
    /// </summary>
    static JsonForm<OnlineOffline> IJsonRecord<OnlineOffline>.Form => JsonMembers;
}
