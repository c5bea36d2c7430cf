namespace PuttyLab.Engine.Graphics;

/// <summary>How the host draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Colour × texture, no lighting (backgrounds, pictures, markers).</summary>
    Unlit,
    /// <summary>Diffuse lighting from the world's lights and ambient colour.</summary>
    Lit,
    /// <summary>Lit with a glossy highlight, a fresnel rim and light passing through thin parts: soft, wet-looking stuff.</summary>
    Glossy,
    /// <summary>Unlit, blended by alpha, drawn after the opaque objects (bubbles, overlays).</summary>
    Transparent,
    /// <summary>Unlit, added onto what is behind (glows, sparkles).</summary>
    Additive,
}
