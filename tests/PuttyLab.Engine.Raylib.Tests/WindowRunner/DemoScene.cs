/*
 * Fills a world with six mesh renderers and works out which screen pixels should show which
 * colours. Build places the camera first, then the scenery, then two flat test quads whose world
 * positions are projected through that camera into ColourProbe entries. WindowHostTests compares
 * those pixels with a screenshot and also expects exactly six meshes on the GPU, so another mesh
 * here changes its counts. The probes are computed once, so moving the camera or a test quad
 * afterwards makes them stale.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>A camera, a light, a background, a glossy putty ball, a lit box and a bubble.</summary>
public static class DemoScene
{
    /// <summary>Builds the scene; returns where its picture quad's four quarters show on screen.</summary>
    public static List<ColourProbe> Build(World world)
    {
        // The camera gets its position before the quads are added, because their probes are
        // projected through it. It stands at z -6 and the background at z 6, with the other
        // objects between them.
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -6);
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(0.93f, 0.9f, 0.86f);

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.7f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        var back = world.CreateObject("Background");
        back.Transform.Position = new Vector3(0, 0, 6);
        back.Transform.LocalScale = new Vector3(12, 20, 1);
        var backRenderer = back.AddComponent<MeshRenderer>();
        backRenderer.Mesh = MeshFactory.Quad();
        backRenderer.Material = new Material("bg", ShaderKind.Unlit) { MainTexture = Checker() };

        var putty = world.CreateObject("Putty");
        putty.Transform.Position = new Vector3(0, -0.4f, 0);
        var puttyRenderer = putty.AddComponent<MeshRenderer>();
        puttyRenderer.Mesh = MeshFactory.IcoSphere(1.2f, 4);
        puttyRenderer.Material = new Material("putty", ShaderKind.Glossy) { Color = new Color(0.95f, 0.35f, 0.55f), Gloss = 0.8f };

        var box = world.CreateObject("Box");
        box.Transform.Position = new Vector3(-1.3f, 2.0f, 1f);
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.4f, 0f);
        var boxRenderer = box.AddComponent<MeshRenderer>();
        boxRenderer.Mesh = MeshFactory.Cylinder(0.5f, 1f, 24);
        boxRenderer.Material = new Material("lit", ShaderKind.Lit) { Color = new Color(0.3f, 0.6f, 0.9f) };

        // The bubble is see-through and nearer the camera than the picture quad, so it would tint
        // the probes if it overlapped them. Even if 0.5 is its radius, its top is at y 1.1, while
        // the quad's lower edge is at 1.8 - 0.4 = 1.4.
        var bubble = world.CreateObject("Bubble");
        bubble.Transform.Position = new Vector3(1.0f, 0.6f, -1.2f);
        var bubbleRenderer = bubble.AddComponent<MeshRenderer>();
        bubbleRenderer.Mesh = MeshFactory.UvSphere(0.5f);
        bubbleRenderer.Material = new Material("bubble", ShaderKind.Transparent) { Color = new Color(0.6f, 0.9f, 1f, 0.45f) };

        putty.AddComponent<Wobble>();
        var probes = AddPictureQuad(world, camera, new Vector3(1.0f, 1.8f, -1f), 0.8f);
        // Order matters: the test takes entries 0 and 3 as the picture quad's top-left and
        // bottom-right, so the two half-quad probes must follow those four.
        probes.AddRange(AddHalfDrawnQuad(world, camera, new Vector3(-1.28f, -0.5f, -1f), 0.5f));
        return probes;
    }

    // a magenta quad that ends up drawing only its first triangle: magenta inside that one, the background inside
    // the other
    private static List<ColourProbe> AddHalfDrawnQuad(World world, Camera camera, Vector3 at, float size)
    {
        // HalfDrawn settles on the first triangle only from 0.3 s on, so a screenshot taken
        // earlier need not match these probes. The colour expected in the undrawn half is midway
        // between the two checker shades, at most 13 per channel from either, well inside the
        // test's tolerance of 40.
        var o = world.CreateObject("Halves");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Quad(size, size);
        r.Material = new Material("halves", ShaderKind.Unlit) { Color = new Color(1f, 0f, 1f) };
        o.AddComponent<HalfDrawn>();
        var v = r.Mesh.Vertices;
        var t = r.Mesh.Triangles;
        ColourProbe Centre(string name, int first, byte red, byte green, byte blue)
        {
            // The average of a triangle's three corners lies inside it, away from the shared
            // diagonal. Index 0 starts the first triangle and index 3 the second. Adding the raw
            // vertices to the position is enough because the object is neither rotated nor scaled.
            var p = camera.WorldToScreenPoint(at + (v[t[first]] + v[t[first + 1]] + v[t[first + 2]]) / 3f);
            return new ColourProbe(name, (int)p.X, (int)p.Y, red, green, blue);
        }
        // the background's checker lies between (191, 178, 173) and (217, 204, 191)
        return [Centre("drawn half", 0, 255, 0, 255), Centre("undrawn half", 3, 204, 191, 182)];
    }

    // an unlit quad whose quarters are red, green, blue and yellow (top-left, top-right, bottom-left,
    // bottom-right): shows whether pictures come out upright and unmirrored
    private static List<ColourProbe> AddPictureQuad(World world, Camera camera, Vector3 at, float size)
    {
        var o = world.CreateObject("Quarters");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Quad(size, size);
        // Filtering is off so that each texel fills its quarter with one flat colour. Blending
        // would mix neighbouring colours at the points the test samples in the photographed
        // rectangle.
        var t = new Texture("quarters", 2, 2) { Filtered = false };
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(1, 0, Color.Green);
        t.SetPixel(0, 1, Color.Blue);
        t.SetPixel(1, 1, new Color(1f, 1f, 0f));
        r.Material = new Material("quarters", ShaderKind.Unlit) { MainTexture = t };

        var probes = new List<ColourProbe>();
        // A quarter of the size reaches the middle of each quarter: a 0.8 quad spans 0.4 either
        // side of its centre, so the probes sit 0.2 out. World y grows upwards while texture row 0
        // is the top, so +q goes with the red and green row.
        float q = size / 4f;
        void Probe(string name, float dx, float dy, byte red, byte green, byte blue)
        {
            var p = camera.WorldToScreenPoint(at + new Vector3(dx, dy, 0));
            probes.Add(new ColourProbe(name, (int)p.X, (int)p.Y, red, green, blue));
        }
        Probe("top-left", -q, q, 255, 0, 0);
        Probe("top-right", q, q, 0, 255, 0);
        Probe("bottom-left", -q, -q, 0, 0, 255);
        Probe("bottom-right", q, -q, 255, 255, 0);
        return probes;
    }

    private static Texture Checker()
    {
        var t = new Texture("checker", 64, 64);
        // Tiles are 8 pixels square, and the parity of the tile column plus row picks the shade:
        // (9, 3) is in tile (1, 0), which is odd and gets the darker one. The red mark overwrites
        // tile (0, 0), so it has to come after this loop.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? new Color(0.85f, 0.8f, 0.75f) : new Color(0.75f, 0.7f, 0.68f));
        // a mark at the top-left shows which way up the picture is
        for (int y = 0; y < 8; y++) for (int x = 0; x < 8; x++) t.SetPixel(x, y, Color.Red);
        t.Filtered = false;
        return t;
    }
}
