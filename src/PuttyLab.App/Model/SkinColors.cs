/*
 * Pairs two interface colours in one JSON record, each written as a nested r, g, b, a object.
 */
namespace PuttyLab.App.Model;

/// <summary>The saved colour pair that themes the interface.</summary>
public class SkinColors : IJsonRecord<SkinColors>
{
    /// <summary>
    /// Until set, this is the struct default (0, 0, 0, 0), which is fully transparent.
    /// </summary>
    public RgbaColor GameColor { get; set; }
    public RgbaColor ImportantColor { get; set; }

    private static readonly RecordForm<SkinColors> JsonMembers = new RecordForm<SkinColors>()
        .Nested("GameColor", s => s.GameColor, (s, v) => s.GameColor = v)
        .Nested("ImportantColor", s => s.ImportantColor, (s, v) => s.ImportantColor = v);

    static JsonForm<SkinColors> IJsonRecord<SkinColors>.Form => JsonMembers;
}
