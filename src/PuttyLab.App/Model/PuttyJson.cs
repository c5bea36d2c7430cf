namespace PuttyLab.App.Model;

/// <summary>A putty as stored and exchanged: a catalogue entry or one the user made, with its recipe and picture.</summary>
public class PuttyJson : IJsonRecord<PuttyJson>
{
    public const string ShapeType = "Shape";
    public const string FullScreenType = "FullScreen";

    /// <summary>Set on catalogue putties, which need no picture: their shape template draws them.</summary>
    public bool deafult { get; set; }
    /// <summary>Which catalogue category it belongs to; empty for the user's own.</summary>
    public string category { get; set; } = "";
    /// <summary>Catalogue identifier, or the id generated when the user finished the putty.</summary>
    public string ID { get; set; } = "";
    /// <summary><see cref="ShapeType"/> (in front of a background) or <see cref="FullScreenType"/>.</summary>
    public string Type { get; set; } = ShapeType;
    public string Name { get; set; } = "";
    public float Glue { get; set; }
    public float Borax { get; set; }
    public float Water { get; set; }
    public RgbaColor PuttyColor { get; set; } = RgbaColor.White;
    /// <summary>Name of the shape template.</summary>
    public string ShapeName { get; set; } = "";
    /// <summary>Preview picture path relative to the data folder, with a leading "/".</summary>
    public string Icon { get; set; } = "";
    /// <summary>Name of the background texture.</summary>
    public string Background { get; set; } = "";
    public Sprinkles Sprinkle { get; set; } = new();
    /// <summary>Preview JPEG, Base64-encoded so it fits in the JSON.</summary>
    public string Image { get; set; } = "";
    /// <summary>Carried with the record; nothing depends on it.</summary>
    public bool Locked { get; set; }
    /// <summary>Came from the featured row; only the click counts care.</summary>
    public bool featured { get; set; }

    internal static readonly RecordForm<PuttyJson> JsonMembers = new RecordForm<PuttyJson>()
        .Bool("deafult", p => p.deafult, (p, v) => p.deafult = v)
        .Text("category", p => p.category, (p, v) => p.category = v)
        .Text("ID", p => p.ID, (p, v) => p.ID = v)
        .Text("Type", p => p.Type, (p, v) => p.Type = v)
        .Text("Name", p => p.Name, (p, v) => p.Name = v)
        .Single("Glue", p => p.Glue, (p, v) => p.Glue = v)
        .Single("Borax", p => p.Borax, (p, v) => p.Borax = v)
        .Single("Water", p => p.Water, (p, v) => p.Water = v)
        .Nested("PuttyColor", p => p.PuttyColor, (p, v) => p.PuttyColor = v)
        .Text("ShapeName", p => p.ShapeName, (p, v) => p.ShapeName = v)
        .Text("Icon", p => p.Icon, (p, v) => p.Icon = v)
        .Text("Background", p => p.Background, (p, v) => p.Background = v)
        .Nested("Sprinkle", p => p.Sprinkle, (p, v) => p.Sprinkle = v)
        .Text("Image", p => p.Image, (p, v) => p.Image = v)
        .Bool("Locked", p => p.Locked, (p, v) => p.Locked = v)
        .Bool("featured", p => p.featured, (p, v) => p.featured = v);

    static JsonForm<PuttyJson> IJsonRecord<PuttyJson>.Form => JsonMembers;

    /// <summary>Copies the fields that travel with a putty from one record to another (not <c>deafult</c>, <c>category</c>, <c>featured</c>).</summary>
    internal static void CopyPuttyFields(PuttyJson from, PuttyJson to)
    {
        to.ID = from.ID;
        to.Type = from.Type;
        to.Name = from.Name;
        to.Glue = from.Glue;
        to.Borax = from.Borax;
        to.Water = from.Water;
        to.PuttyColor = from.PuttyColor;
        to.ShapeName = from.ShapeName;
        to.Icon = from.Icon;
        to.Background = from.Background;
        // shared on purpose: a copy points at the same sprinkles as its source
        to.Sprinkle = from.Sprinkle;
        to.Image = from.Image;
        to.Locked = from.Locked;
    }
}
