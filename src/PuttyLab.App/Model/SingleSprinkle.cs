namespace PuttyLab.App.Model;

/// <summary>One sprinkle choice: which template, and its colour or many colours.</summary>
public class SingleSprinkle : IJsonRecord<SingleSprinkle>
{
    /// <summary>Name of the sprinkle template.</summary>
    public string Type { get; set; } = "";
    /// <summary>Rainbow sprinkles: pieces pick random colours and <see cref="SprinkleColor"/> goes unused.</summary>
    public bool MultiColors { get; set; }
    public RgbaColor SprinkleColor { get; set; } = RgbaColor.Clear;

    public SingleSprinkle()
    {
    }

    public SingleSprinkle(SingleSprinkle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Type = other.Type;
        MultiColors = other.MultiColors;
        SprinkleColor = other.SprinkleColor;
    }

    private static readonly RecordForm<SingleSprinkle> JsonMembers = new RecordForm<SingleSprinkle>()
        .Text("Type", s => s.Type, (s, v) => s.Type = v)
        .Bool("MultiColors", s => s.MultiColors, (s, v) => s.MultiColors = v)
        .Nested("SprinkleColor", s => s.SprinkleColor, (s, v) => s.SprinkleColor = v);

    static JsonForm<SingleSprinkle> IJsonRecord<SingleSprinkle>.Form => JsonMembers;
}
