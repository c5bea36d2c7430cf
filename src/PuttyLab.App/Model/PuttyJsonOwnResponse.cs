namespace PuttyLab.App.Model;

/// <summary>A putty together with the server's identity of it, <see cref="_id"/>; also the form of the user's own putties.</summary>
public class PuttyJsonOwnResponse : PuttyJson, IJsonRecord<PuttyJsonOwnResponse>
{
    /// <summary>Server identity; also the file name of the putty's cached picture.</summary>
    public string _id { get; set; } = "";

    public PuttyJsonOwnResponse()
    {
    }

    /// <summary>
    /// A copy of an own putty including <see cref="_id"/>. Catalogue-only flags (<c>deafult</c>, <c>category</c>,
    /// <c>featured</c>) are not carried over, and <see cref="PuttyJson.Sprinkle"/> is shared, not cloned.
    /// </summary>
    public PuttyJsonOwnResponse(PuttyJsonOwnResponse other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CopyPuttyFields(other, this);
        _id = other._id;
    }

    /// <summary>A plain <see cref="PuttyJson"/> with the same copied fields, without <see cref="_id"/>.</summary>
    public PuttyJson ConvertTo()
    {
        var putty = new PuttyJson();
        CopyPuttyFields(this, putty);
        return putty;
    }

    private static readonly RecordForm<PuttyJsonOwnResponse> OwnJsonMembers = JsonMembers.Extend<PuttyJsonOwnResponse>()
        .Text("_id", p => p._id, (p, v) => p._id = v);

    static JsonForm<PuttyJsonOwnResponse> IJsonRecord<PuttyJsonOwnResponse>.Form => OwnJsonMembers;
}
