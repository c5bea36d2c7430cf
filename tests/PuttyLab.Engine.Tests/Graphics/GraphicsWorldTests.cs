/*
 * Checks which renderers a camera draws and in what order, and how renderers share or own their
 * mesh and material. xUnit makes a new instance for each test, so the constructor gives every test
 * its own world with a tagged camera at z = -10 looking along +z. Add puts a named quad into that
 * world, and DrawOrder returns the names from the collected draw list, so the tests compare plain
 * strings.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Tests.Graphics;

public class GraphicsWorldTests
{
    private readonly World _world = new();
    private readonly Camera _camera;
    /// <summary>
    /// Shared by the renderers that Add makes. A test that edits vertices must call MakeMeshUnique
    /// first, or the other renderers change too.
    /// </summary>
    private readonly Mesh _quad = MeshFactory.Quad();

    public GraphicsWorldTests()
    {
        _world.Screen.Set(800, 600, 96f);
        var cam = _world.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = cam.AddComponent<Camera>();
    }

    private MeshRenderer Add(string name, Vector3 position, ShaderKind shader = ShaderKind.Lit, int layer = 0)
    {
        var o = _world.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = _quad;
        // A new material for each renderer, so a queue set on one does not move the others.
        r.Material = new Material(name, shader);
        return r;
    }

    private List<string> DrawOrder()
    {
        var list = new List<RenderItem>();
        _world.Graphics.CollectDrawList(_camera, list);
        return list.Select(i => i.Renderer.Object.Name).ToList();
    }

    [Fact]
    public void Draw_list_puts_opaque_first_front_to_back_then_transparent_back_to_front()
    {
        Add("FarGlass", new Vector3(0, 0, 5), ShaderKind.Transparent);
        Add("NearSolid", new Vector3(0, 0, 1));
        Add("NearGlass", new Vector3(0, 0, 2), ShaderKind.Additive);
        Add("FarSolid", new Vector3(0, 0, 4));
        var background = Add("Background", new Vector3(0, 0, 20), ShaderKind.Unlit);
        // At z = 20 this is the farthest solid, so distance alone would put it last among them;
        // the queue brings it to the front.
        background.Material.RenderQueue = RenderQueue.Background;

        // The solids are 11 and 14 away from the camera and the glass 15 and 12. Additive is
        // sorted together with Transparent.
        Assert.Equal(["Background", "NearSolid", "FarSolid", "FarGlass", "NearGlass"], DrawOrder());
    }

    [Fact]
    public void Draw_list_leaves_out_hidden_renderers_other_layers_and_what_is_out_of_view()
    {
        Add("Seen", Vector3.Zero);
        Add("Hidden", Vector3.Zero).Visible = false;
        // The camera stands at z = -10 and looks along +z, so z = -20 is behind it.
        Add("Behind", new Vector3(0, 0, -20));
        Add("FarOff", new Vector3(500, 0, 0));
        Add("OtherLayer", Vector3.Zero, layer: LayerRegistry.UI);
        Add("Inactive", Vector3.Zero).Object.SetActive(false);
        // Clears the UI layer's bit alone and leaves the other layers visible.
        _camera.CullingMask = ~(1 << LayerRegistry.UI);

        Assert.Equal(["Seen"], DrawOrder());
    }

    [Fact]
    public void World_bounds_follow_the_transform_and_the_mesh()
    {
        var r = Add("Quad", new Vector3(1, 2, 3));
        r.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        // The unit quad reaches 0.5 each way. Scaled by 2 and 4 and moved to (1, 2, 3), it covers
        // x 0 to 2 and y 0 to 4; being flat, it stays at z = 3.
        Assert.Equal(new Bounds(new Vector3(0, 0, 3), new Vector3(2, 4, 3)), r.WorldBounds);

        var own = r.MakeMeshUnique();
        // Under the transform x becomes -1 * 2 + 1 = -1 and z becomes -1 * 1 + 3 = 2, the minimums
        // expected below.
        own.Vertices[0] = new Vector3(-1f, 0.5f, -1f);
        own.MarkChanged();
        Assert.Equal(-1f, r.WorldBounds.Min.X, 4);
        Assert.Equal(2f, r.WorldBounds.Min.Z, 4);
    }

    [Fact]
    public void Unique_mesh_and_material_leave_the_shared_ones_untouched()
    {
        var shared = new Material("Putty", ShaderKind.Glossy) { Color = Color.Green };
        var a = Add("A", Vector3.Zero);
        var b = Add("B", Vector3.Zero);
        a.Material = shared;
        b.Material = shared;

        var meshA = a.MakeMeshUnique();
        // A second call must return the mesh already owned, or edits made to the first copy would
        // be lost.
        Assert.Same(meshA, a.MakeMeshUnique());
        meshA.Vertices[0] += Vector3.UnitZ;
        meshA.MarkChanged();
        a.MakeMaterialUnique().Color = Color.Red;

        Assert.Same(_quad, b.Mesh);
        // The quad is flat at z = 0, so a 0 here shows that the step added to A's copy did not
        // reach the shared mesh.
        Assert.Equal(0f, _quad.Vertices[0].Z);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Red, a.Material.Color);
        Assert.Equal(ShaderKind.Glossy, a.Material.Shader);
        Assert.Same(shared, b.Material);

        // assigning a mesh again makes it shared once more
        a.Mesh = _quad;
        Assert.False(a.OwnsMesh);
    }

    [Fact]
    public void Material_copy_carries_every_setting_and_shares_the_texture()
    {
        var texture = Texture.Solid("Dots", 2, 2, Color.White);
        var original = new Material("Putty", ShaderKind.Glossy)
        {
            Color = Color.Blue, MainTexture = texture, TextureScale = new Vector2(2, 3), TextureOffset = new Vector2(0.5f, 0.25f),
            Opacity = 0.8f, DoubleSided = true, Gloss = 0.9f, RimColor = Color.Red, RimPower = 5f, Translucency = 0.7f,
            SpecularColor = Color.Gray, RenderQueue = 250,
        };
        var copy = new Material(original);
        // This notices a forgotten setting only if its value above differs from the default, so a
        // new setting needs a value there as well.
        Assert.Equivalent(original, copy, strict: true);
        Assert.Same(texture, copy.MainTexture);
        Assert.True(copy.IsTransparent);
        Assert.Equal(0.8f, copy.EffectiveColor.A, 5);
    }
}
