namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>
/// The GLSL 330 programs the scene is drawn with. One fragment source is built three ways by a
/// SHADING define: unlit (backgrounds, bubbles), lit (Blinn-Phong) and glossy (wrapped
/// diffuse so light bleeds into the shadow side, a tight highlight, a fresnel rim and light shining
/// through thin edges from behind). Attribute and matrix names are the ones the window library
/// binds by itself.
/// </summary>
/// <remarks>
/// The number of lights is compiled in (a LIGHTS define) rather than read from a uniform: the software
/// renderer runs a loop with a uniform bound for all four lights on every pixel, which doubled the cost of
/// a full-screen putty with its one light.
/// </remarks>
public static class ShaderSources
{
    public const int Unlit = 0;
    public const int Lit = 1;
    public const int Glossy = 2;
    public const int MaxLights = 4;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int lightKind[4];
        uniform vec3 lightVector[4];
        uniform vec3 lightColor[4];
        uniform float lightRange[4];
        uniform float gloss;
        uniform vec3 specularColor;
        uniform vec4 rimColor;
        uniform float rimPower;
        uniform float translucency;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * tint * fragColor;
        #if SHADING == 0
            finalColor = base;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            float nv = max(dot(n, v), 0.0);
            vec3 diffuse = ambient;
            vec3 specular = vec3(0.0);
            vec3 through = vec3(0.0);
        #if SHADING == 2
            float wrap = 0.35 * translucency + 0.1;
            float shininess = mix(16.0, 160.0, gloss);
            float strength = mix(0.15, 1.1, gloss);
        #else
            float wrap = 0.0;
            float shininess = mix(4.0, 64.0, gloss);
            float strength = 0.35 * gloss;
        #endif
            for (int i = 0; i < LIGHTS; i++)
            {
                vec3 l;
                float attenuation = 1.0;
                if (lightKind[i] == 0) l = -lightVector[i];
                else
                {
                    vec3 d = lightVector[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 1e-4);
                    float fall = clamp(1.0 - dist / max(lightRange[i], 1e-4), 0.0, 1.0);
                    attenuation = fall * fall;
                }
                l = normalize(l);
                vec3 c = lightColor[i] * attenuation;
                float nl = dot(n, l);
                diffuse += c * max((nl + wrap) / (1.0 + wrap), 0.0);
                vec3 h = normalize(l + v);
                specular += c * pow(max(dot(n, h), 0.0), shininess) * strength * step(0.0, nl);
        #if SHADING == 2
                // light from behind glows through the thin rim
                through += c * pow(max(dot(v, -l), 0.0), 3.0) * pow(1.0 - nv, 2.0) * translucency;
        #endif
            }
            vec3 color = base.rgb * diffuse + specular * specularColor + through * base.rgb;
        #if SHADING == 2
            float fresnel = pow(1.0 - nv, max(rimPower, 0.1));
            color += rimColor.rgb * rimColor.a * fresnel;
            // a touch of see-through at grazing angles reads as soft, dense material
            float alpha = base.a * (1.0 - 0.12 * translucency * fresnel);
        #else
            float alpha = base.a;
        #endif
            finalColor = vec4(color, alpha);
        #endif
        }
        """;

    /// <param name="lights">Lights the program shades with, 0 to <see cref="MaxLights"/>; unlit programs ignore it.</param>
    public static string Fragment(int shading, int lights)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lights);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(lights, MaxLights);
        return $"#version 330\n#define SHADING {shading}\n#define LIGHTS {lights}\n{FragmentBody}";
    }
}
