/*
 * Computes a square texture directly as RGBA bytes, without a signed-distance figure or
 * IconRenderer. A pixel's distance from the centre gives its coverage and rim, its distance from a
 * point up and to the left gives the glint, and these set both opacity and colour.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>The rising bubble behind liquid putties: a see-through sphere with a bright rim and a glint.</summary>
public static class BubbleSprite
{
    public const string Name = "Bubble";

    public static Texture Render(int size = 128)
    {
        var t = new Texture(Name, size, size);
        float r = size * 0.46f, c = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - c, y + 0.5f - c);
                float d = p.Length();
                // The edge fades over one pixel: 1 at d = r - 0.5, 0.5 at d = r and 0 at d = r +
                // 0.5.
                float inside = Math.Clamp(r - d + 0.5f, 0f, 1f);
                float rim = Noise.Smooth(r * 0.6f, r, d);
                // The larger radius comes first, so the glint grows as the distance shrinks.
                float glint = Noise.Smooth(r * 0.22f, r * 0.08f, Vector2.Distance(p, new Vector2(-r * 0.38f, -r * 0.4f)));
                float alpha = inside * Math.Clamp(0.08f + rim * 0.55f + glint, 0f, 1f);
                var colour = Color.Lerp(new Color(0.75f, 0.9f, 1f), Color.White, Math.Clamp(glint + rim * 0.3f, 0f, 1f));
                var (rr, gg, bb, _) = colour.ToBytes();
                int i = (y * size + x) * 4;
                t.Pixels[i] = rr; t.Pixels[i + 1] = gg; t.Pixels[i + 2] = bb;
                t.Pixels[i + 3] = (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255);
            }
        }
        return t;
    }
}
