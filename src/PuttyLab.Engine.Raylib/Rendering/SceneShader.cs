/*
 * Compiles one program, looks up its uniform locations once and keeps a material bound to it.
 * Callers pass a location field to Set or SetArray, put the texture in with SetTexture, then draw
 * a mesh with Material. Values stay in the program until overwritten, so whatever differs between
 * items must be set before each draw.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>One compiled scene program with its uniform locations and a material to draw meshes with.</summary>
internal sealed unsafe class SceneShader : IDisposable
{
    private Raylib_cs.Material _material;

    public SceneShader(int shading, int lights)
    {
        Shader = Rl.LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.Fragment(shading, lights));
        // The library falls back to its default shader when compiling fails, and that one counts
        // as valid, so the id is compared too.
        if (!Rl.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The scene shader {shading} with {lights} lights did not compile; see the log above.");
        // A uniform the program lacks, or that its compiler dropped, gives -1, which the setters
        // skip; one set of fields thus serves lit and unlit programs.
        Tint = Loc("tint");
        UvScale = Loc("uvScale");
        UvOffset = Loc("uvOffset");
        Ambient = Loc("ambient");
        ViewPos = Loc("viewPos");
        LightKind = Loc("lightKind");
        LightVector = Loc("lightVector");
        LightColor = Loc("lightColor");
        LightRange = Loc("lightRange");
        Gloss = Loc("gloss");
        SpecularColor = Loc("specularColor");
        RimColor = Loc("rimColor");
        RimPower = Loc("rimPower");
        Translucency = Loc("translucency");
        _material = Rl.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }
    public int Tint, UvScale, UvOffset, Ambient, ViewPos, LightKind, LightVector, LightColor, LightRange;
    public int Gloss, SpecularColor, RimColor, RimPower, Translucency;

    public Raylib_cs.Material Material => _material;

    /// <summary>
    /// Maps points to unmanaged memory, so this write also shows through copies already handed out
    /// by Material.
    /// </summary>
    public void SetTexture(Texture2D texture) => _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    public void Set(int loc, float v) { if (loc >= 0) Rl.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) Rl.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Rl.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Rl.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }
    public void Set(int loc, int v) { if (loc >= 0) Rl.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }

    public void SetArray<T>(int loc, Span<T> values, ShaderUniformDataType type) where T : unmanaged
    {
        // The count is in elements, not floats: three Vector3 values pass 3.
        if (loc >= 0) Rl.SetShaderValueV(Shader, loc, values, type, values.Length);
    }

    private int Loc(string name) => Rl.GetShaderLocation(Shader, name);

    public void Dispose()
    {
        // the material's maps are ours; its shader is unloaded here, its default texture is shared
        Rl.UnloadShader(Shader);
        Rl.MemFree(_material.Maps);
        // Drops the pointer to the maps just freed.
        _material = default;
    }
}
