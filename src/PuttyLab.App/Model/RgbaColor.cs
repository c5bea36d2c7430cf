using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Model;

/// <summary>
/// A colour as the records carry it: four 32-bit floats in 0..1. The default value is (0, 0, 0, 0);
/// as JSON it is {"r":…,"g":…,"b":…,"a":…}.
/// </summary>
public record struct RgbaColor(float r, float g, float b, float a) : IJsonRecord<RgbaColor>
{
    public static readonly RgbaColor White = new(1f, 1f, 1f, 1f);
    public static readonly RgbaColor Clear = new(0f, 0f, 0f, 0f);

    public static JsonForm<RgbaColor> Form { get; } = new ColorForm();

    public readonly Color ToEngine() => new(r, g, b, a);
    public static RgbaColor FromEngine(Color color) => new(color.R, color.G, color.B, color.A);

    public static implicit operator Color(RgbaColor color) => color.ToEngine();
    public static implicit operator RgbaColor(Color color) => FromEngine(color);
}
