/*
 * Lays a canvas over the scene whose edges, colours and text the window tests measure in the
 * screenshot. Build creates each element under the canvas, anchors it to a screen edge and gets
 * its text from AddLabel. On the 540-pixel-wide test window two canvas units make one pixel, so
 * sizes here are twice those in the tests. The title is returned so that its measured width can be
 * compared with the drawn one.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>A canvas with a gradient bar, labels in several scripts, a clipped panel and a button.</summary>
public static class DemoUi
{
    /// <summary>Builds the canvas; returns the title label.</summary>
    public static Label Build(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        // a top bar with a vertical gradient
        var bar = world.CreateObject("Bar", canvasObject);
        // The first colour is the top one. The 160-unit bar covers 80 pixel rows, and the test
        // samples rows 2 and 77 to see blue give way to red.
        var barPicture = bar.AddComponent<Picture>();
        barPicture.SetGradient(new Color(0.35f, 0.2f, 0.6f), new Color(0.9f, 0.4f, 0.6f));
        bar.GetComponent<RectTransform>()!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 160));

        // The test finds the title by looking for near-white pixels across the bar's full width,
        // so anything else white there would upset its measurement.
        var title = AddLabel(world, bar, "Title", "PuttyLab — Größe", "bold", 64, Color.White);
        title.Alignment = TextAnchor.MiddleCenter;
        title.Rect.Stretch();

        // a clipped panel: the long label runs past its edge and must be cut there
        var panel = world.CreateObject("Panel", canvasObject);
        panel.AddComponent<Picture>().Color = new Color(1f, 1f, 1f, 0.8f);
        // The panel is 900 units wide and centred, so it runs from pixel 45 to 495; the test
        // expects no dark text from 498 on.
        panel.AddComponent<RectMask>();
        panel.GetComponent<RectTransform>()!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(900, 360));
        var lines = AddLabel(world, panel, "Lines", "Ελληνικά · Русский\n\uFEB3\uFEFC\uFEE1 \uFE8D\uFEDF\uFECC\uFEE8\uFEAE\nA very long line that runs well past the right edge of the panel", "default", 48, new Color(0.15f, 0.15f, 0.25f));
        lines.Rect.Stretch(24, 24, 24, 24);
        // Wrapped, the long third line would fold inside the panel and never reach the edge where
        // it must be cut.
        lines.Wrap = false;

        var buttonObject = world.CreateObject("Button", canvasObject);
        var buttonPicture = buttonObject.AddComponent<Picture>();
        buttonPicture.Color = new Color(0.2f, 0.65f, 0.45f);
        buttonObject.AddComponent<Button>().TargetGraphic = buttonPicture;
        buttonObject.GetComponent<RectTransform>()!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 520), new Vector2(420, 120));
        var buttonLabel = AddLabel(world, buttonObject, "Label", "Poke me", "bold", 52, Color.White);
        buttonLabel.Alignment = TextAnchor.MiddleCenter;
        buttonLabel.Rect.Stretch();

        var tilted = world.CreateObject("Tilted", canvasObject);
        // This object has no picture or label of its own, so its RectTransform is added by hand
        // for the lookup below.
        tilted.AddComponent<RectTransform>();
        // About 17 degrees, set on the parent so that the label inherits the turn.
        tilted.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var tiltedLabel = AddLabel(world, tilted, "Label", "tilted", "default", 44, new Color(0.6f, 0.1f, 0.2f));
        tiltedLabel.Object.GetComponent<RectTransform>()!.Stretch();
        tilted.GetComponent<RectTransform>()!.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 200), new Vector2(300, 80));
        return title;
    }

    /// <summary>
    /// Alignment, wrapping and layout are left to the caller, which sets them on the returned
    /// label.
    /// </summary>
    private static Label AddLabel(World world, SceneObject parent, string name, string text, string font, float size, Color color)
    {
        var o = world.CreateObject(name, parent);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
