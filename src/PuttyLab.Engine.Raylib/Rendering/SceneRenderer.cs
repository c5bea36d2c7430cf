/*
 * Turns a world's cameras, lights and render items into draw calls. Draw hands each active camera
 * to DrawCamera, which clears, loads the matrices, gathers the lights, picks the lit programs for
 * their number and passes the items to DrawItem. The light arrays and the two current programs are
 * scratch state filled per camera, so DrawItem relies on that setup having run. Mesh copies and
 * shaders are owned here, while the texture cache is passed in and stays with its owner.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene: every camera in depth order, each clearing as it asks and drawing the
/// renderers it sees, opaque first, then transparent back to front, with our own shaders.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Compiled in a field initialiser, as are the one-light lit programs below, so the window must
    /// be open before construction.
    /// </summary>
    private readonly SceneShader _unlit = new(ShaderSources.Unlit, 0);
    private readonly LitShaderVariants _lit = new(ShaderSources.Lit);
    private readonly LitShaderVariants _glossy = new(ShaderSources.Glossy);
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly List<Camera> _cameras = new();
    private readonly List<RenderItem> _items = new();
    /// <summary>
    /// Four parallel arrays: index i in each describes the same light, and only the first count
    /// entries are current.
    /// </summary>
    private readonly int[] _lightKind = new int[ShaderSources.MaxLights];
    private readonly Vector3[] _lightVector = new Vector3[ShaderSources.MaxLights];
    private readonly Vector3[] _lightColor = new Vector3[ShaderSources.MaxLights];
    private readonly float[] _lightRange = new float[ShaderSources.MaxLights];
    private Texture2D _white;
    // the lit programs for the number of lights the camera being drawn has
    private SceneShader _litNow = null!;
    private SceneShader _glossyNow = null!;

    public SceneRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        // Wraps the library's built-in default texture, which is not ours to unload.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int DrawnThisFrame { get; private set; }
    public int VerticesThisFrame { get; private set; }
    public GpuMeshCache Meshes => _meshes;

    /// <summary>Draws every camera; false when there is none (the caller clears the window itself).</summary>
    public bool Draw(World world)
    {
        // Both totals run over all cameras of the frame, so a mesh seen by two cameras counts
        // twice.
        DrawnThisFrame = 0;
        VerticesThisFrame = 0;
        world.Graphics.GetCamerasInDrawOrder(_cameras);
        bool any = false;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            DrawCamera(world, camera);
            any = true;
        }
        // Runs once after all cameras, and also when none drew, so unused meshes keep ageing.
        _meshes.EndFrame();
        return any;
    }

    private void DrawCamera(World world, Camera camera)
    {
        // Flushes geometry still queued in the batch, which would otherwise be drawn after this
        // camera's clear and with its matrices.
        Rlgl.DrawRenderBatchActive();
        // Other flag values clear nothing, and the camera draws over the colour and depth already
        // there.
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Rl.ClearBackground(ColorConvert.ToRaylib(camera.ClearColor));
                break;
            case CameraClearFlags.DepthOnly:
                GlDepthClear.Run();
                break;
        }

        world.Graphics.CollectDrawList(camera, _items);
        // Leaves only after the clear, so a camera that sees nothing still wipes its background;
        // no matrix has been pushed yet, so nothing needs restoring.
        if (_items.Count == 0) return;

        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the projection for the matching pop below; the model-view matrix is not saved but
        // reset to identity at the end.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // the engine's matrices are row-vector; the window library's are column-vector
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();

        var eye = camera.Transform.Position;
        int lights = CollectLights(world);
        // Three shining lights select the programs built for three; zero is a valid count too.
        _litNow = _lit.For(lights);
        _glossyNow = _glossy.For(lights);
        // Uniform values stay with their program, so ambient, eye and lights are set once per
        // camera and not per item.
        SetFrameUniforms(world, _litNow, lights, eye);
        SetFrameUniforms(world, _glossyNow, lights, eye);

        for (int i = 0; i < _items.Count; i++) DrawItem(_items[i].Renderer);

        // Flushes while the camera's matrices and depth state still hold, before they are undone.
        Rlgl.DrawRenderBatchActive();
        // DrawItem begins blend modes without ending them; this pair returns to the library's
        // default, even after an additive last item.
        Rl.BeginBlendMode(BlendMode.Alpha);
        Rl.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // With the depth test off, the 2D drawing that follows is not hidden by scene depth.
        Rlgl.DisableDepthTest();
    }

    private void DrawItem(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var material = renderer.Material;
        // Additive materials take the unlit program as well; only their blend mode sets them
        // apart.
        var shader = material.Shader switch
        {
            ShaderKind.Lit => _litNow,
            ShaderKind.Glossy => _glossyNow,
            _ => _unlit,
        };

        var gpu = _meshes.Get(mesh);
        // The program's material is shared between items, so white must be set when there is no
        // texture, or the previous item's would remain.
        shader.SetTexture(material.MainTexture is { } t ? _textures.Get(t) : _white);
        shader.Set(shader.Tint, material.EffectiveColor.ToVector4());
        shader.Set(shader.UvScale, material.TextureScale);
        shader.Set(shader.UvOffset, material.TextureOffset);
        if (shader != _unlit)
        {
            shader.Set(shader.Gloss, Math.Clamp(material.Gloss, 0f, 1f));
            shader.Set(shader.SpecularColor, Rgb(material.SpecularColor));
            shader.Set(shader.RimColor, material.RimColor.ToVector4());
            shader.Set(shader.RimPower, material.RimPower);
            shader.Set(shader.Translucency, Math.Clamp(material.Translucency, 0f, 1f));
        }

        bool transparent = material.IsTransparent;
        if (material.Shader == ShaderKind.Additive) Rl.BeginBlendMode(BlendMode.Additive);
        else Rl.BeginBlendMode(BlendMode.Alpha);
        // transparent surfaces are tested against depth but leave it alone, so those behind still show
        if (transparent) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask();
        // Set for each item in both directions, so a double-sided material does not affect the
        // next one.
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();

        Rl.DrawMesh(gpu.Mesh, shader.Material, Matrix4x4.Transpose(renderer.Transform.WorldMatrix));
        DrawnThisFrame++;
        // Counts the whole mesh, even when only some of its triangles are drawn.
        VerticesThisFrame += mesh.VertexCount;
    }

    /// <summary>The lights that shine, up to the programs' limit, into the uniform arrays; returns how many.</summary>
    private int CollectLights(World world)
    {
        var lights = world.Graphics.Lights;
        int count = 0;
        for (int i = 0; i < lights.Count && count < ShaderSources.MaxLights; i++)
        {
            var l = lights[i];
            // A skipped light takes no slot: off, on, on fills slots 0 and 1 and returns 2.
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            // The kind tells how to read the vector: 0 means a direction, 1 a position.
            _lightKind[count] = l.Kind == LightKind.Directional ? 0 : 1;
            _lightVector[count] = l.Kind == LightKind.Directional ? l.Direction : l.Position;
            // Intensity is multiplied in here, so channels may exceed 1 and no separate intensity
            // uniform is needed.
            _lightColor[count] = Rgb(l.Color) * l.Intensity;
            _lightRange[count] = l.Range;
            count++;
        }
        return count;
    }

    private void SetFrameUniforms(World world, SceneShader shader, int count, Vector3 eye)
    {
        shader.Set(shader.Ambient, Rgb(world.Graphics.AmbientColor));
        shader.Set(shader.ViewPos, eye);
        // Without lights there are no array elements to send.
        if (count == 0) return;
        shader.SetArray(shader.LightKind, _lightKind.AsSpan(0, count), ShaderUniformDataType.Int);
        shader.SetArray(shader.LightVector, _lightVector.AsSpan(0, count), ShaderUniformDataType.Vec3);
        shader.SetArray(shader.LightColor, _lightColor.AsSpan(0, count), ShaderUniformDataType.Vec3);
        shader.SetArray(shader.LightRange, _lightRange.AsSpan(0, count), ShaderUniformDataType.Float);
    }

    private static Vector3 Rgb(PuttyLab.Engine.Graphics.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _meshes.Dispose();
        _unlit.Dispose();
        _lit.Dispose();
        _glossy.Dispose();
    }
}
