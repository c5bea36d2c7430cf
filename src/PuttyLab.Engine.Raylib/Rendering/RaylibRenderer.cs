using PuttyLab.Engine.Raylib.Text;
using PuttyLab.Engine.Runtime;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>Draws a world's frame into the open window: the lit 3D scene, then the UI canvas on top.</summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly GpuTextureCache _textures = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;

    /// <summary>Needs an open window: compiles the shaders.</summary>
    public RaylibRenderer(FontLibrary fonts)
    {
        Fonts = fonts;
        _scene = new SceneRenderer(_textures);
        _ui = new UiRenderer(_textures, fonts);
    }

    public FontLibrary Fonts { get; }
    /// <summary>What shows where no camera draws.</summary>
    public RlColor ClearColor { get; set; } = new(236, 232, 226, 255);
    /// <summary>Scene meshes drawn in the last frame and their vertices (llvmpipe manages about 20k a frame).</summary>
    public int MeshesDrawn => _scene.DrawnThisFrame;
    public int VerticesDrawn => _scene.VerticesThisFrame;
    internal GpuMeshCache MeshCache => _scene.Meshes;

    public void Draw(World world)
    {
        if (!_scene.Draw(world)) Rl.ClearBackground(ClearColor);
        try
        {
            world.SceneDrawn();
            _ui.Draw(world.Ui.DrawList);
        }
        finally
        {
            // a failed replay must not leave clipping on for the next frame
            Rl.EndScissorMode();
            _textures.EndFrame();
        }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _textures.Dispose();
    }
}
