/*
 * Builds a playable demo scene in code: camera, light, backdrop, a dentable blob and a canvas with
 * three buttons. Register files Build under scene index 0; Build makes the world objects first and
 * then hands the blob, its renderer and its poke component to BuildUi. The button callbacks keep
 * those references and act on them at each click. Dents come from PokeableBlob, which reads the
 * touches itself.
 */
using System.Numerics;
using PuttyLab.App.I18n;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Demo;

/// <summary>
/// The first screen of the toy while the real panels are being made: a lit, glossy blob that dents
/// under the fingers, a patterned backdrop, a title and a row of buttons in two scripts with a click sound.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string ClickClip = "Click";

    // "Play" in Arabic; the font draws codepoints only, so it goes through the shaper
    public static readonly string ArabicPlay = ArabicShaper.Shape("العب");

    /// <summary>
    /// Tint cycle of the Colour button; the blob starts on the first entry, and BuildUi counts on
    /// from there.
    /// </summary>
    private static readonly Color[] Tints =
    {
        new(1f, 0.45f, 0.72f), new(0.45f, 0.78f, 1f), new(0.55f, 0.92f, 0.55f), new(1f, 0.78f, 0.35f), new(0.72f, 0.55f, 1f),
    };

    public static void Register(World world) => world.Scenes.Register(0, Name, Build);

    public static void Build(World world)
    {
        // A world that already holds the clip skips the synthesis, so building the scene again
        // does not register it twice.
        if (!world.Audio.HasClip(ClickClip)) world.Audio.RegisterClip(ClickClip, ClickSound.Synthesize());
        int puttyLayer = world.Layers.NameToLayer("Putty");

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // 7 × 12.5 units visible at z = 0 for a portrait window
        camera.FieldOfView = 64f;
        camera.ClearColor = new Color(0.96f, 0.9f, 0.95f);

        var lightObject = world.CreateObject("Light");
        lightObject.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.35f, 0.6f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Intensity = 1.05f;
        world.Graphics.AmbientColor = new Color(0.42f, 0.4f, 0.46f);

        var backdrop = world.CreateObject("Backdrop");
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        var backdropRenderer = backdrop.AddComponent<MeshRenderer>();
        // The quad lies 16 units from the camera, where a 64 degree view is about 20 units high,
        // so 36 covers it. The texture scale keeps the tiles square: 24 / 5 and 36 / 7.5 are both
        // 4.8 units.
        backdropRenderer.Mesh = MeshFactory.Quad(24f, 36f);
        backdropRenderer.Material = new Material("Backdrop", ShaderKind.Unlit)
        {
            MainTexture = DemoTextures.Backdrop(),
            TextureScale = new Vector2(5f, 7.5f),
        };

        var blob = world.CreateObject("Blob");
        // PokeableBlob takes its raycast mask from this layer in Start, so the layer is set before
        // that component is added; a later change would not reach the mask.
        blob.Layer = puttyLayer;
        blob.Transform.LocalScale = new Vector3(1f, 0.82f, 0.7f);
        var blobRenderer = blob.AddComponent<MeshRenderer>();
        blobRenderer.Mesh = MeshFactory.IcoSphere(2.1f, 5);
        blobRenderer.Material = new Material("Blob", ShaderKind.Putty)
        {
            Color = Tints[0],
            MainTexture = DemoTextures.Speckles(),
            Gloss = 0.85f,
            RimColor = new Color(1f, 1f, 1f, 0.5f),
            Translucency = 0.3f,
        };
        // hits use the rest shape so a dent does not run away from the finger
        blob.AddComponent<MeshCollider>().FollowMeshChanges = false;
        // Its Start throws without a mesh renderer and copies the rest shape from that renderer's
        // mesh, so the renderer and mesh come first.
        var poke = blob.AddComponent<PokeableBlob>();

        BuildUi(world, blob, blobRenderer, poke);
    }

    private static void BuildUi(World world, SceneObject blob, MeshRenderer blobRenderer, PokeableBlob poke)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        // The slice border equals the 24-pixel corner radius of the picture, so the corners keep
        // their shape while the 16 pixels between them stretch.
        var buttonSprite = new Sprite(DemoTextures.RoundedRect(), border: SpriteBorder.All(24f), name: "RoundedRect");

        var title = UiFactory.CreateLabel(canvas.Object, "Title", "PuttyLab", 96f, new Vector2(1000f, 160f));
        title.Rect.SetAnchorPoint(new Vector2(0.5f, 1f), new Vector2(1000f, 160f), new Vector2(0f, -140f));
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = new Color(0.42f, 0.16f, 0.4f);

        var hint = UiFactory.CreateLabel(canvas.Object, "Hint", "Poke the putty · right-click pins a finger", 40f, new Vector2(1000f, 80f));
        hint.Rect.SetAnchorPoint(new Vector2(0.5f, 1f), new Vector2(1000f, 80f), new Vector2(0f, -250f));
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.Color = new Color(0.42f, 0.16f, 0.4f, 0.75f);

        var row = UiFactory.CreateRect(canvas.Object, "Buttons", new Vector2(1000f, 180f));
        row.SetAnchorPoint(new Vector2(0.5f, 0f), new Vector2(1000f, 180f), new Vector2(0f, 200f));
        var layout = row.Object.AddComponent<HorizontalLayoutGroup>();
        // Three buttons of 300 and two gaps of 40 take 980 of the row's 1000 units; a fourth would
        // not fit at this size.
        layout.Spacing = 40f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        // Captured by the Colour callback, so the count lives on between clicks; 0 matches the
        // tint the blob was built with.
        int tint = 0;
        AddButton(world, row.Object, "Squish", "Squish!", buttonSprite, () =>
        {
            blob.Transform.TweenPunchScale(new Vector3(0.25f, -0.2f, 0.1f), 0.6f, 8, 0.6f);
        });
        AddButton(world, row.Object, "Colour", "Colour", buttonSprite, () =>
        {
            // Wraps after the last tint: with five entries, 4 is followed by 0.
            tint = (tint + 1) % Tints.Length;
            var material = blobRenderer.Material;
            Tween.To(blob, () => material.Color, c => material.Color = c, Tints[tint], 0.35f);
        });
        AddButton(world, row.Object, "Play", ArabicPlay, buttonSprite, () =>
        {
            // Clears the dent depths; the blob's next Update writes the vertices back to rest.
            poke.Smooth();
            blob.Transform.TweenLocalJump(Vector3.Zero, 1.2f, 1, 0.55f);
        });
    }

    /// <summary>
    /// Adds one button to the row; each click plays the shared click clip and then runs the
    /// button's own action. The label is looked up among the children because it sits below the
    /// button's object.
    /// </summary>
    private static void AddButton(World world, SceneObject row, string name, string text, Sprite sprite, Action onClick)
    {
        var button = UiFactory.CreateButton(row, name, text, new Vector2(300f, 150f), new Color(1f, 0.97f, 1f));
        var picture = button.GetComponent<Picture>()!;
        picture.Sprite = sprite;
        picture.Type = PictureType.Sliced;
        button.PressedScale = 0.94f;
        var label = button.Object.GetComponentInChildren<Label>()!;
        label.FontSize = 56f;
        label.Color = new Color(0.42f, 0.16f, 0.4f);
        button.OnClick.AddListener(() =>
        {
            world.Audio.PlayOneShot(ClickClip, 0.8f);
            onClick();
        });
    }
}
