namespace PuttyLab.App.Model;

/// <summary>One category of putties: a catalogue row, the favourites or the featured list.</summary>
public class PuttyCategories : IJsonRecord<PuttyCategories>
{
    public const string FavoriteName = "Favorite";
    public const string TrendingName = "Trending";

    /// <summary>Server identity.</summary>
    public string _id { get; set; } = "";
    /// <summary>Display name, a localization key.</summary>
    public string name { get; set; } = "";
    /// <summary>Category identifier.</summary>
    public string identifier { get; set; } = "";
    public float view_order { get; set; }
    public bool active { get; set; }
    public string created { get; set; } = "";
    public string modified { get; set; } = "";
    /// <summary>Its putties.</summary>
    public List<PuttyInfo> slimes { get; set; } = new();
    /// <summary>Carried only; the panels take category colours from the theme.</summary>
    public RgbaColor color { get; set; } = RgbaColor.Clear;

    private static readonly RecordForm<PuttyCategories> JsonMembers = new RecordForm<PuttyCategories>()
        .Text("_id", c => c._id, (c, v) => c._id = v)
        .Text("name", c => c.name, (c, v) => c.name = v)
        .Text("identifier", c => c.identifier, (c, v) => c.identifier = v)
        .Single("view_order", c => c.view_order, (c, v) => c.view_order = v)
        .Bool("active", c => c.active, (c, v) => c.active = v)
        .Text("created", c => c.created, (c, v) => c.created = v)
        .Text("modified", c => c.modified, (c, v) => c.modified = v)
        .List("slimes", c => c.slimes, (c, v) => c.slimes = v)
        .Nested("color", c => c.color, (c, v) => c.color = v);

    static JsonForm<PuttyCategories> IJsonRecord<PuttyCategories>.Form => JsonMembers;
}
