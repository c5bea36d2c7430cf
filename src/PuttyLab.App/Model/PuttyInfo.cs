namespace PuttyLab.App.Model;

/// <summary>One entry of the catalogue, from the shipped sample file or the server.</summary>
public class PuttyInfo : IJsonRecord<PuttyInfo>
{
    /// <summary>Server identity.</summary>
    public string _id { get; set; } = "";
    /// <summary>Identifier of its category.</summary>
    public string cat_identifier { get; set; } = "";
    /// <summary>Which shape template draws it.</summary>
    public string name { get; set; } = "";
    /// <summary>Catalogue id; the card hands it on as <see cref="PuttyJson.ID"/>.</summary>
    public string identifier { get; set; } = "";
    public string data { get; set; } = "";
    public float use_count { get; set; }
    public bool active { get; set; }
    public string created { get; set; } = "";
    public string modified { get; set; } = "";

    private static readonly RecordForm<PuttyInfo> JsonMembers = new RecordForm<PuttyInfo>()
        .Text("_id", p => p._id, (p, v) => p._id = v)
        .Text("cat_identifier", p => p.cat_identifier, (p, v) => p.cat_identifier = v)
        .Text("name", p => p.name, (p, v) => p.name = v)
        .Text("identifier", p => p.identifier, (p, v) => p.identifier = v)
        .Text("data", p => p.data, (p, v) => p.data = v)
        .Single("use_count", p => p.use_count, (p, v) => p.use_count = v)
        .Bool("active", p => p.active, (p, v) => p.active = v)
        .Text("created", p => p.created, (p, v) => p.created = v)
        .Text("modified", p => p.modified, (p, v) => p.modified = v);

    static JsonForm<PuttyInfo> IJsonRecord<PuttyInfo>.Form => JsonMembers;
}
