/*
 * Lays out the in-app chooser's object tree and hands it over as a PictureChooser component, which
 * holds the behaviour. Build makes the frame with an empty grid and sets the chooser's Scroll, so
 * it has to run before AddCells, which puts the cells into that grid. Neither method opens the
 * chooser: until its Open is called it has no answer callback, and taps and Cancel lead nowhere.
 * Open needs the same listing in the same order as AddCells, because cells, previews and files are
 * matched by index alone.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Picker;

/// <summary>Builds the in-app chooser: a canvas over everything with a dimmer, a card with a heading, the grid and Cancel.</summary>
public static class PictureChooserBuilder
{
    public const string CanvasName = "PictureChooser";
    /// <summary>
    /// PictureChooser.Show finds the label by this name, starting at the button's object, so the
    /// label has to stay beneath the object that carries the button.
    /// </summary>
    public const string UnreadableName = "Unreadable";
    /// <summary>Above every panel and popup of the app.</summary>
    public const int SortOrder = 900;
    public const int ThumbnailPixels = 256;

    public static readonly Vector2 CellSize = new(296f, 348f);
    /// <summary>
    /// The thumbnail leaves (296 - 272) / 2 = 12 at each side, the same as its 12 offset from the
    /// top. Below it 348 - 12 - 272 = 64 remains for the name, which reaches up to 8 + 50 = 58.
    /// </summary>
    private const float ThumbSide = 272f;
    private const float HeaderHeight = 250f;
    private const float FooterHeight = 200f;
    private const int MaxNameLength = 24;

    public static PictureChooser Build(World world, string title, string folder, int pictureCount)
    {
        var canvas = UiFactory.CreateCanvas(world, CanvasName, SortOrder);
        var root = canvas.Object;
        // The chooser sits on the canvas root because its Close destroys its own object, which
        // takes the whole tree along.
        var chooser = root.AddComponent<PictureChooser>();

        var all = ShellUi.Stretched(root, "Fade");
        // The card is built beneath this group, so the fade in Open covers dimmer and card
        // together.
        chooser.Group = all.Object.AddComponent<CanvasGroup>();
        // the dimmer takes every touch, so the putty behind stays still
        ShellUi.Fill(all.Object, ShellStyle.Dimmer with { A = 0.62f }, raycast: true);

        var card = ShellUi.Stretched(all.Object, "Card", 40f, 110f, 40f, 110f);
        ShellUi.Rounded(card.Object, ShellStyle.Page, ShellStyle.CardRadius, shadow: true, raycast: true);

        var heading = ShellUi.PlainText(card.Object, "Title", title, ShellStyle.HeadingSize + 6f, ShellStyle.Ink);
        GridPanelScaffold.HeadingLine(heading.Rect, fromTop: 54f, height: 90f, sideInset: 60f);
        string count = pictureCount == 1 ? "1 picture" : $"{pictureCount} pictures";
        var where = ShellUi.PlainText(card.Object, "Folder", $"{PicturesFolder.Display(folder)} · {count}", ShellStyle.SmallSize, ShellStyle.InkSoft);
        GridPanelScaffold.HeadingLine(where.Rect, fromTop: 150f, height: 56f, sideInset: 60f);

        // The grid keeps clear of the fixed parts: the folder line ends at 150 + 56 = 206 of the
        // 250 header, and Cancel reaches 48 + 124 = 172 of the 200 footer.
        chooser.Scroll = GridPanelScaffold.ScrollingGrid(card.Object, side: 24f, HeaderHeight, FooterHeight, CellSize, new Vector2(22f, 24f),
            new RectPadding(8f, 8f, 12f, 40f));

        chooser.EmptyState = BuildEmptyState(card.Object, folder);

        var cancel = ShellUi.PillButton(card.Object, "Cancel", "Close", ShellStyle.Ink, Color.White, new Vector2(420f, 124f));
        cancel.Rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(420f, 124f));
        cancel.OnClick.AddListener(chooser.Cancel);
        chooser.CancelButton = cancel;
        return chooser;
    }

    /// <summary>Adds one cell per picture, in order, each with a placeholder until its thumbnail arrives.</summary>
    public static void AddCells(PictureChooser chooser, IReadOnlyList<PictureFile> files)
    {
        var content = chooser.Scroll!.Content!.Object;
        for (int i = 0; i < files.Count; i++)
        {
            var cell = UiFactory.CreateRect(content, "Picture" + i, CellSize);
            ShellUi.AddShadow(cell.Object, 18f, 8f);

            var face = ShellUi.Stretched(cell.Object, "Face");
            var button = ShellUi.ButtonOn(face.Object, ShellStyle.Card, 30f);
            button.PressedScale = 0.95f;

            var thumb = ShellUi.Placed(face.Object, "Thumbnail", new Vector2(0.5f, 1f), new Vector2(ThumbSide), new Vector2(0f, -12f), new Vector2(0.5f, 1f));
            // This fill is the placeholder; Show later sets the preview as its sprite and turns
            // the colour white, so the placeholder tint does not stain the picture.
            var picture = ShellUi.Fill(thumb.Object, ShellStyle.Track);
            picture.PreserveAspect = true;

            var name = ShellUi.PlainText(face.Object, "Name", ShortName(files[i].Name), 28f, ShellStyle.Ink);
            name.Rect.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(-20f, 50f));

            var unreadable = ShellUi.PlainText(face.Object, UnreadableName, "Can't open", 30f, ShellStyle.InkSoft);
            // Hidden until Show reports a failed preview, which also makes the button
            // non-interactable.
            unreadable.Object.SetActive(false);
            unreadable.Rect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(ThumbSide, ThumbSide));

            // AddCell takes the cell's index from the number already added, so a second AddCells
            // on the same chooser would shift the new cells away from their files.
            chooser.AddCell(button, picture);
        }
    }

    /// <summary>Long file names keep their start and their ending, which is where names differ.</summary>
    public static string ShortName(string name)
    {
        if (name.Length <= MaxNameLength) return name;
        int tail = 9;
        // The result has exactly 24 characters: 14 from the start, the ellipsis and the last 9.
        // "holiday-at-the-lake-0042.jpeg" becomes "holiday-at-the…0042.jpeg".
        return string.Concat(name.AsSpan(0, MaxNameLength - tail - 1), "…", name.AsSpan(name.Length - tail));
    }

    private static SceneObject BuildEmptyState(SceneObject card, string folder)
    {
        var box = ShellUi.Placed(card, "Empty", new Vector2(0.5f, 0.5f), new Vector2(860f, 420f), new Vector2(0f, 20f));
        var disc = ShellUi.Placed(box.Object, "Disc", new Vector2(0.5f, 1f), new Vector2(180f), new Vector2(0f, -10f), new Vector2(0.5f, 1f));
        ShellUi.Fill(disc.Object, ShellStyle.Track).Sprite = ShellSprites.Disc;
        var glyph = ShellUi.Stretched(disc.Object, "Frame", 50f, 56f, 50f, 56f);
        ShellUi.Rounded(glyph.Object, ShellStyle.InkSoft with { A = 0.55f }, 10f);

        var message = ShellUi.PlainText(box.Object, "Message", $"No PNG or JPEG pictures in {PicturesFolder.Display(folder)}", ShellStyle.BodySize, ShellStyle.Ink);
        message.Rect.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(0f, 110f));
        message.Wrap = true;
        var hint = ShellUi.PlainText(box.Object, "Hint", "Drop a picture onto the window to use it.", ShellStyle.SmallSize, ShellStyle.InkSoft);
        hint.Rect.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(0f, 70f));
        // Starts hidden; Open shows it only when the listing is empty.
        box.Object.SetActive(false);
        return box.Object;
    }
}
