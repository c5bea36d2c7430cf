namespace PuttyLab.App.GeneratedAssets;

/// <summary>How glossy an icon looks: its bevel, shadow and highlight.</summary>
public readonly record struct IconStyle(float BevelFraction, float ShadowOpacity, float GlossOpacity, float RimDarkening)
{
    /// <summary>A squishy glossy putty.</summary>
    public static readonly IconStyle Putty = new(0.16f, 0.32f, 0.32f, 0.22f);
    /// <summary>A flat light glyph that panels tint (category icons).</summary>
    public static readonly IconStyle Glyph = new(0.08f, 0.18f, 0.18f, 0.06f);
    /// <summary>A small piece with no shadow of its own (sprinkle sprites).</summary>
    public static readonly IconStyle Sprite = new(0.3f, 0f, 0.3f, 0.12f);
}
