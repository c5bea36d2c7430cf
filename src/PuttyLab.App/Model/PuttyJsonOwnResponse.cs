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
    /// Copies the putty fields and <see cref="_id"/>; <c>deafult</c>, <c>category</c> and <c>featured</c> keep
    /// their defaults. The <see cref="PuttyJson.Sprinkle"/> object is shared with the source, not copied.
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
