using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// The colour wheel's pictures, painted once per process: the hue ring (hue going round counter-clockwise from
/// the right), and the two fades laid over a square of pure hue — white to clear across, clear to black
/// downwards — which together show every saturation and value of that hue.
/// </summary>
public static class ColorWheelSprites
{
    public const int RingSize = 512;
    private const int FadeLength = 256;

    private static readonly Lazy<Sprite> RingSprite = new(() => new Sprite(PaintRing(ColorWheel.RingWidth), name: "hue-ring"));
    private static readonly Lazy<Sprite> WhiteFadeSprite = new(() => new Sprite(PaintFade(across: true), name: "white-fade"));
    private static readonly Lazy<Sprite> BlackFadeSprite = new(() => new Sprite(PaintFade(across: false), name: "black-fade"));

    public static Sprite Ring => RingSprite.Value;
    /// <summary>Opaque white on the left to clear on the right: saturation grows to the right.</summary>
    public static Sprite WhiteFade => WhiteFadeSprite.Value;
    /// <summary>Clear at the top to opaque black at the bottom: value grows upwards.</summary>
    public static Sprite BlackFade => BlackFadeSprite.Value;

    private static Texture PaintRing(float ringWidth)
    {
        var texture = new Texture("hue-ring", RingSize, RingSize);
        float half = RingSize / 2f;
        float inner = 1f - ringWidth;
        // one pixel of soft edge, in the ring's own units
        float edge = 1.5f / half;
        for (int py = 0; py < RingSize; py++)
        {
            for (int px = 0; px < RingSize; px++)
            {
                // rows run downwards, the wheel's y upwards
                float x = (px + 0.5f - half) / half, y = (half - py - 0.5f) / half;
                float r = MathF.Sqrt(x * x + y * y);
                float alpha = Math.Clamp((1f - r) / edge, 0f, 1f) * Math.Clamp((r - inner) / edge, 0f, 1f);
                var hue = Color.FromHsv(ColorWheel.HueAt(x, y), 1f, 1f, alpha);
                texture.SetPixel(px, py, hue);
            }
        }
        return texture;
    }

    private static Texture PaintFade(bool across)
    {
        var texture = across ? new Texture("white-fade", FadeLength, 1) : new Texture("black-fade", 1, FadeLength);
        for (int i = 0; i < FadeLength; i++)
        {
            float t = i / (FadeLength - 1f);
            if (across) texture.SetPixel(i, 0, new Color(1f, 1f, 1f, 1f - t));
            else texture.SetPixel(0, i, new Color(0f, 0f, 0f, t));
        }
        return texture;
    }
}
