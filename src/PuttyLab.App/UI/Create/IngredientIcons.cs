using System.Numerics;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>The pictures of the three ingredients: a glue bottle, a water drop and a jar of borax, painted once on first use.</summary>
public static class IngredientIcons
{
    public const int Size = 192;

    private static readonly Lazy<Sprite> GlueSprite = new(() => Paint("Glue", GlueShape, GlueColor));
    private static readonly Lazy<Sprite> WaterSprite = new(() => Paint("Water", WaterShape, static _ => Color.FromHex("#4FB6FF")));
    private static readonly Lazy<Sprite> BoraxSprite = new(() => Paint("Borax", BoraxShape, BoraxColor));

    public static Sprite Glue => GlueSprite.Value;
    public static Sprite Water => WaterSprite.Value;
    public static Sprite Borax => BoraxSprite.Value;

    private static Sprite Paint(string name, Func<Vector2, float> shape, Func<Vector2, Color> color) =>
        new(IconRenderer.Render(name, Size, shape, color, new Vector2(-2f), new Vector2(2f), IconStyle.Putty), name: name);

    // a squeeze bottle: a rounded body, a shoulder and a pointed cap
    private static float GlueShape(Vector2 p)
    {
        float body = Sdf.Box(p, new Vector2(0f, -0.55f), new Vector2(1.05f, 1.35f), 0.45f);
        float shoulder = Sdf.Box(p, new Vector2(0f, 0.95f), new Vector2(0.6f, 0.35f), 0.25f);
        float cap = Sdf.Triangle(p, new Vector2(-0.35f, 1.2f), new Vector2(0.35f, 1.2f), new Vector2(0f, 1.95f));
        return Sdf.SmoothUnion(Sdf.SmoothUnion(body, shoulder, 0.2f), cap, 0.1f);
    }

    private static Color GlueColor(Vector2 p) =>
        p.Y > 0.75f ? Color.FromHex("#FF8A3D") : MathF.Abs(p.Y + 0.45f) < 0.55f ? Color.FromHex("#FFD166") : Color.FromHex("#FFFFFF");

    // a falling drop: a circle that narrows to a point at the top
    private static float WaterShape(Vector2 p)
    {
        float round = Sdf.Circle(p, new Vector2(0f, -0.55f), 1.3f);
        float tip = Sdf.Triangle(p, new Vector2(-1.12f, -0.1f), new Vector2(1.12f, -0.1f), new Vector2(0f, 1.95f));
        return Sdf.SmoothUnion(round, tip, 0.25f);
    }

    // a jar with a lid, full of white powder
    private static float BoraxShape(Vector2 p)
    {
        float jar = Sdf.Box(p, new Vector2(0f, -0.4f), new Vector2(1.3f, 1.35f), 0.4f);
        float lid = Sdf.Box(p, new Vector2(0f, 1.3f), new Vector2(1.45f, 0.35f), 0.2f);
        return Sdf.Union(jar, lid);
    }

    private static Color BoraxColor(Vector2 p) =>
        p.Y > 0.95f ? Color.FromHex("#7C6CF0") : MathF.Abs(p.Y + 0.35f) < 0.5f ? Color.FromHex("#B9F3E4") : Color.FromHex("#F7F7FF");
}
