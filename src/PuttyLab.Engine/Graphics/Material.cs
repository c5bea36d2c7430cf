using System.Numerics;

namespace PuttyLab.Engine.Graphics;

/// <summary>
/// How a mesh looks. Each material is its own object: give every putty its own copy (the copy
/// constructor) so a tint on one never reaches another.
/// </summary>
public sealed class Material
{
    private ShaderKind _shader;
    private int? _renderQueue;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        _shader = shader;
    }

    /// <summary>A copy with the same settings and the same texture object (textures are shared, not copied).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        Color = source.Color;
        MainTexture = source.MainTexture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        Opacity = source.Opacity;
        DoubleSided = source.DoubleSided;
        Gloss = source.Gloss;
        SpecularColor = source.SpecularColor;
        RimColor = source.RimColor;
        RimPower = source.RimPower;
        Translucency = source.Translucency;
    }

    public string Name { get; set; }

    public ShaderKind Shader
    {
        get => _shader;
        set => _shader = value;
    }

    /// <summary>Tint multiplied with the texture and the vertex colours.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>None draws the tint alone.</summary>
    public Texture? MainTexture { get; set; }
    /// <summary>Texture coordinates are uv × scale + offset (tiling backgrounds).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; } = Vector2.Zero;
    /// <summary>0..1, multiplied into the alpha of the colour.</summary>
    public float Opacity { get; set; } = 1f;
    /// <summary>Draw back faces too (no culling), lit as seen.</summary>
    public bool DoubleSided { get; set; }

    // ---- glossy putty ----

    /// <summary>0 = matte, 1 = a tight, bright highlight.</summary>
    public float Gloss { get; set; } = 0.6f;
    public Color SpecularColor { get; set; } = Color.White;
    /// <summary>Colour added at grazing angles; its alpha is the strength (0 turns the rim off).</summary>
    public Color RimColor { get; set; } = new(1f, 1f, 1f, 0.35f);
    /// <summary>Fresnel exponent: higher keeps the rim nearer the outline.</summary>
    public float RimPower { get; set; } = 3f;
    /// <summary>0..1: how much light passes through thin parts and softens the shadow side.</summary>
    public float Translucency { get; set; } = 0.25f;

    /// <summary>Drawing order; unless set, follows the shader (transparent shaders after opaque ones).</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? Graphics.RenderQueue.DefaultFor(_shader);
        set => _renderQueue = value;
    }

    /// <summary>Whether the host blends this material and sorts it back to front.</summary>
    public bool IsTransparent =>
        _shader is ShaderKind.Transparent or ShaderKind.Additive || RenderQueue >= Graphics.RenderQueue.Transparent || Opacity < 1f;

    /// <summary>The tint with <see cref="Opacity"/> folded into its alpha, as the host should use it.</summary>
    public Color EffectiveColor => Color.WithAlpha(Color.A * Math.Clamp(Opacity, 0f, 1f));

    public override string ToString() => $"{Name} ({_shader})";
}
