using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>A sprinkle button picture: a small heap of the pieces in bright colours.</summary>
public static class SprinkleIconPainter
{
    private static readonly Color[] Colours =
    {
        Color.FromHex("#FF5C8A"), Color.FromHex("#FFD54F"), Color.FromHex("#4FC3F7"), Color.FromHex("#81C784"),
        Color.FromHex("#BA68C8"), Color.FromHex("#FF8A65"), Color.FromHex("#F5F5F5"),
    };

    public static Texture Render(SprinkleDefinition sprinkle, int size)
    {
        // seven pieces on a ring and one in the middle, each turned its own way
        const int count = 8;
        var centres = new Vector2[count];
        var turns = new float[count];
        float spread = 1.3f;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / (count - 1) + 0.3f;
            centres[i] = i == count - 1 ? Vector2.Zero : new Vector2(MathF.Cos(a), MathF.Sin(a)) * spread;
            turns[i] = Noise.Hash01(i, 1, sprinkle.Seed) * MathF.Tau;
        }
        // small pieces are drawn larger so the heap still fills the button
        float scale = 1.3f * Math.Clamp(0.24f / sprinkle.Size, 1f, 1.8f);
        float Piece(Vector2 p, int i) => sprinkle.UnitFigure(Noise.Rotate(p - centres[i], -turns[i]) / scale) * scale;
        float Distance(Vector2 p)
        {
            float d = float.MaxValue;
            for (int i = 0; i < count; i++) d = MathF.Min(d, Piece(p, i));
            return d;
        }
        Color Albedo(Vector2 p)
        {
            int best = 0;
            float bestD = float.MaxValue;
            for (int i = 0; i < count; i++)
            {
                float d = Piece(p, i);
                if (d < bestD) { bestD = d; best = i; }
            }
            return Colours[best % Colours.Length];
        }
        return IconRenderer.Render(sprinkle.Name, size, Distance, Albedo, new Vector2(-2.1f), new Vector2(2.1f), IconStyle.Putty);
    }
}
