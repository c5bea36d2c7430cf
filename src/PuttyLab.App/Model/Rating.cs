/*
 * Carries one star rating with its message and version text, and gives the JSON code a fixed
 * mapping of these three members through IJsonRecord.
 */
namespace PuttyLab.App.Model;

/// <summary>The user's rating and feedback message, as sent to the server.</summary>
public class Rating : IJsonRecord<Rating>
{
    /// <summary>Stars.</summary>
    public int rating { get; set; } = 1;
    public string msg { get; set; } = "";
    /// <summary>
    /// Filled from AppVersion.Text on construction, so a rating carries the app's version unless a
    /// caller overwrites it.
    /// </summary>
    public string rating_group { get; set; } = AppVersion.Text;

    private static readonly RecordForm<Rating> JsonMembers = new RecordForm<Rating>()
        .Int32("rating", r => r.rating, (r, v) => r.rating = v)
        .Text("msg", r => r.msg, (r, v) => r.msg = v)
        .Text("rating_group", r => r.rating_group, (r, v) => r.rating_group = v);

    static JsonForm<Rating> IJsonRecord<Rating>.Form => JsonMembers;
}
