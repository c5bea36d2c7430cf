/*
 * Carries a list of ids as one JSON array of texts, converted both ways by the form in
 * JsonMembers.
 */
using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>The friends whose online status is asked for.</summary>
public class FBfriends : IJsonRecord<FBfriends>
{
    /// <summary>
    /// Starts empty, so a new record holds no null list.
    /// </summary>
    public List<string> facebook_ids { get; set; } = new();

    private static readonly RecordForm<FBfriends> JsonMembers = new RecordForm<FBfriends>()
        .Field("facebook_ids", r => r.facebook_ids, (r, v) => r.facebook_ids = v, ValueForms.ListOf(ValueForms.Text));

    static JsonForm<FBfriends> IJsonRecord<FBfriends>.Form => JsonMembers;
}
