/*
 * Assembles the gallery's object tree once, in code, and hands the interactive pieces to an
 * AssetGallery component that runs the screen afterwards. Build makes three canvases and calls one
 * helper for each: the scrolling grid, the play overlay and the question popup. The helpers leave
 * their results on the gallery, as cells, title, hint, scroll and question, and wire presses to
 * its Play and Back. The gallery object stays inactive until that wiring is complete, and only
 * then is it offered to the app as its view. Rounded, pill and shadow sprites are made once and
 * passed down, so the cards share them.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.I18n;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>Builds the gallery screen over a main scene: the grid of shape cards, the play overlay and the question popup.</summary>
public static class AssetGalleryBuilder
{
    public const string GalleryName = "Gallery";
    public const string PlayName = "PlayOverlay";
    public const string QuestionName = "Question";
    /// <summary>
    /// Only the first segment follows GalleryName; the rest is literal text and has to match the
    /// names of the objects under the gallery canvas.
    /// </summary>
    public const string ContentPath = GalleryName + "/Scroll/Viewport/Content";

    /// <summary>
    /// Used both for the grid's slots and for each cell's own rect. The fixed offsets in BuildCell
    /// are worked out for this height, so a change here means checking them too.
    /// </summary>
    public static readonly Vector2 CellSize = new(320f, 410f);
    /// <summary>
    /// Room kept above the grid for the two headings: the title takes 70 to 190 from the top and
    /// the subtitle 190 to 250, which leaves 50 before the grid begins at 300.
    /// </summary>
    private const float HeaderHeight = 300f;
    private const float Margin = 24f;

    private static readonly Color Ink = new(0.27f, 0.15f, 0.38f);
    private static readonly Color SoftInk = new(0.27f, 0.15f, 0.38f, 0.7f);
    private static readonly Color TopColour = Color.FromHex("#FDE3F0");
    private static readonly Color BottomColour = Color.FromHex("#DCE6FF");

    /// <summary>Every template of the registry, grouped by the creation categories in the order they are shown; others last.</summary>
    public static List<ShapeTemplate> ShownOrder(IReadOnlyList<ShapeTemplate> shapes)
    {
        var ordered = new List<ShapeTemplate>(shapes.Count);
        // Categories drive the outer loop and shapes the inner one, so shapes of one category keep
        // their registry order. With categories A, B and shapes b1, z1, a1, b2, this pass gives
        // a1, b1, b2, and the pass below appends z1.
        for (int c = 0; c < WModel.ShownCategoryOrder.Count; c++)
        {
            for (int i = 0; i < shapes.Count; i++)
                if (shapes[i].Category == WModel.ShownCategoryOrder[c]) ordered.Add(shapes[i]);
        }
        // Picks up shapes whose category is not among the shown ones, so they still get a card.
        // Contains searches the whole list each time, which makes this quadratic in the number of
        // shapes.
        for (int i = 0; i < shapes.Count; i++)
            if (!ordered.Contains(shapes[i])) ordered.Add(shapes[i]);
        return ordered;
    }

    /// <summary>
    /// Throws on a null scene or assets. The scene's model must already hold its shapes, because
    /// the grid is filled from ShapesArray here and does not follow later changes to it.
    /// </summary>
    public static AssetGallery Build(AppScene scene, AppAssets assets, CategoryPalette? categoryColours = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        var world = scene.Root.World;
        // First choice is the caller's palette, then the asset library's, and last a new one, so
        // the cells have a palette even when no library is loaded.
        var colours = categoryColours ?? assets.Library?.CategoryColors ?? new CategoryPalette(world.Log);
        var rounded = GallerySprites.RoundedRect();
        var pill = GallerySprites.RoundedRect("GalleryPill", 64, 30);
        var shadow = GallerySprites.Shadow();

        // Created inactive so the component does not start running while its canvases, scroll view
        // and popup are still unassigned; it is switched on once they are set.
        var galleryObject = scene.Root.CreateChild("GalleryScreen", active: false);
        var gallery = galleryObject.AddComponent<AssetGallery>();

        var galleryCanvas = UiFactory.CreateCanvas(world, GalleryName, sortOrder: 0);
        var playCanvas = UiFactory.CreateCanvas(world, PlayName, sortOrder: 10);
        // Browsing comes first: the overlay stays hidden until AssetGallery.Play shows it and
        // hides the grid.
        playCanvas.Object.SetActive(false);
        var questionCanvas = UiFactory.CreateCanvas(world, QuestionName, sortOrder: 100);

        gallery.GalleryCanvas = galleryCanvas.Object;
        gallery.PlayCanvas = playCanvas.Object;
        gallery.Scroll = BuildGrid(galleryCanvas.Object, scene.WModel.ShapesArray, assets, colours, gallery, rounded, pill, shadow);
        BuildPlayOverlay(playCanvas.Object, gallery, rounded);
        gallery.Question = BuildQuestion(questionCanvas.Object, rounded);

        galleryObject.SetActive(true);
        // A view that is already set is kept. The gallery then still works as a screen, but the
        // app root puts its questions to the other view.
        scene.App.view ??= gallery;
        return gallery;
    }

    /// <summary>
    /// Fills the gallery canvas from back to front and registers one cell per shape with the
    /// gallery, which adds the click handler that starts play.
    /// </summary>
    private static ScrollView BuildGrid(SceneObject canvas, IReadOnlyList<ShapeTemplate> shapes, AppAssets assets, CategoryPalette colours,
        AssetGallery gallery, Sprite rounded, Sprite pill, Sprite shadow)
    {
        var backdrop = UiFactory.CreateStretched(canvas, "Backdrop").Object.AddComponent<Picture>();
        backdrop.SetGradient(TopColour, BottomColour);
        backdrop.RaycastTarget = false;

        var title = UiFactory.CreateLabel(canvas, "Title", "PuttyLab", 96f);
        GridPanelScaffold.HeadingLine(title.Rect, fromTop: 70f, height: 120f, Margin);
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = Ink;
        title.RaycastTarget = false;

        var subtitle = UiFactory.CreateLabel(canvas, "Subtitle", "Select Shape", 44f);
        GridPanelScaffold.HeadingLine(subtitle.Rect, fromTop: 190f, height: 60f, Margin);
        subtitle.Alignment = TextAnchor.MiddleCenter;
        subtitle.Color = SoftInk;
        subtitle.RaycastTarget = false;
        var subtitleText = subtitle.Object.AddComponent<LocalizedText>();
        subtitleText.key = "Select Shape";
        // Appended to the translated text, so the count needs no translation key of its own; 12
        // shapes give " · 12" after the heading.
        subtitleText.extraText = $" · {shapes.Count}";

        var scroll = GridPanelScaffold.ScrollingGrid(canvas, Margin, HeaderHeight, footer: 0f, CellSize, new Vector2(22f, 26f),
            new RectPadding(8f, 8f, 16f, 60f));
        var content = scroll.Content!;

        foreach (var shape in ShownOrder(shapes))
            gallery.AddCell(shape.Name, BuildCell(content.Object, shape, assets.PuttySprite(shape.Name), colours, rounded, pill, shadow));
        return scroll;
    }

    /// <summary>
    /// Returns the card, not the root that holds it, because the card is the button AddCell listens
    /// to. A null icon is allowed.
    /// </summary>
    private static Button BuildCell(SceneObject content, ShapeTemplate shape, Texture? icon, CategoryPalette colours,
        Sprite rounded, Sprite pill, Sprite shadow)
    {
        var root = UiFactory.CreateRect(content, shape.Name, CellSize);

        var shade = UiFactory.CreatePicture(root.Object, "Shadow", Color.White, sprite: shadow);
        shade.Type = PictureType.Sliced;
        // Negative insets push the shadow out beyond the cell, so its edge shows around the card,
        // which fills the cell exactly.
        shade.Rect.Stretch(-14f, -20f, -14f, -8f);
        shade.RaycastTarget = false;

        var card = UiFactory.CreateButton(root.Object, "Card", size: CellSize, color: new Color(1f, 1f, 1f, 0.97f));
        card.Rect.Stretch();
        var cardPicture = card.GetComponent<Picture>()!;
        cardPicture.Sprite = rounded;
        cardPicture.Type = PictureType.Sliced;
        card.PressedScale = 0.95f;
        card.PressedColor = new Color(0.9f, 0.88f, 0.95f);

        // The mapped key serves the colour alone. A "Fruitsx" shape gets the colour of "Fruits",
        // while its chip further down is still labelled and translated by "Fruitsx".
        var category = colours.GetCategoryColor(CategoryKey(shape.Category));
        var picture = UiFactory.CreatePicture(card.Object, "Icon", Color.White, new Vector2(250f, 250f), icon is null ? null : new Sprite(icon));
        // Measured up from the bottom of the 410 high card, the chip spans 22 to 70, the name 78
        // to 132 and the icon 142 to 392. Moving or enlarging one of them soon makes it overlap
        // its neighbour.
        picture.Rect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(250f, 250f));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // Without an icon the picture has no sprite, so it is tinted to show a block in the
        // category's colour instead of plain white.
        if (icon is null) picture.Color = category;

        var name = UiFactory.CreateLabel(card.Object, "Name", shape.Name, 40f);
        // Anchored across the full width, so the -24 is relative to the card: 320 - 24 leaves 296
        // for the name.
        name.Rect.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 78f), new Vector2(-24f, 54f));
        name.Alignment = TextAnchor.MiddleCenter;
        name.Color = Ink;
        name.BestFit = true;
        name.BestFitMinSize = 26f;
        name.BestFitMaxSize = 40f;
        name.RaycastTarget = false;

        var chip = UiFactory.CreatePicture(card.Object, "Category", category, new Vector2(220f, 48f), pill);
        chip.Type = PictureType.Sliced;
        chip.Rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(236f, 48f));
        chip.RaycastTarget = false;
        var chipLabel = UiFactory.CreateLabel(chip.Object, "Text", shape.Category, 28f);
        chipLabel.Rect.Stretch(10f, 0f, 10f, 0f);
        chipLabel.Alignment = TextAnchor.MiddleCenter;
        chipLabel.Color = Color.White;
        chipLabel.BestFit = true;
        chipLabel.BestFitMinSize = 18f;
        chipLabel.BestFitMaxSize = 28f;
        chipLabel.RaycastTarget = false;
        chipLabel.Object.AddComponent<LocalizedText>().key = shape.Category;
        return card;
    }

    // categories outside the creation set ("Clay", "Fruitsx") take the colour of the one they stand for
    private static string CategoryKey(string category) =>
        category switch
        {
            "Clay" => "PokeMe",
            _ when category.Length > 1 && category[^1] == 'x' => category[..^1],
            _ => category,
        };

    /// <summary>
    /// Builds what is shown during play and stores the title and hint on the gallery, which fills
    /// in the name and fades the hint each time a shape is opened.
    /// </summary>
    private static void BuildPlayOverlay(SceneObject canvas, AssetGallery gallery, Sprite rounded)
    {
        var back = UiFactory.CreateButton(canvas, "Back", size: new Vector2(132f, 132f), color: new Color(1f, 1f, 1f, 0.92f));
        back.Rect.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(36f, -48f), new Vector2(132f, 132f));
        var backPicture = back.GetComponent<Picture>()!;
        backPicture.Sprite = rounded;
        backPicture.Type = PictureType.Sliced;
        back.PressedScale = 0.92f;
        var arrow = UiFactory.CreatePicture(back.Object, "Arrow", Ink, new Vector2(96f, 96f), GallerySprites.BackArrow());
        arrow.RaycastTarget = false;
        // The gallery's app is read at the moment of the press, not while building. Back does
        // nothing when no shape is being played.
        back.OnClick.AddListener(() =>
        {
            gallery.app.AudioManager?.Shot(AssetGallery.ClickSound);
            gallery.Back();
        });

        var plate = UiFactory.CreatePicture(canvas, "NamePlate", new Color(1f, 1f, 1f, 0.85f), sprite: rounded);
        plate.Type = PictureType.Sliced;
        // Centred on the same height as the back button: 66 + 96 / 2 and 48 + 132 / 2 both come to
        // 114 below the top edge.
        plate.Rect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(520f, 96f));
        plate.RaycastTarget = false;
        var title = UiFactory.CreateLabel(plate.Object, "Name", "", 52f);
        title.Rect.Stretch(16f, 0f, 16f, 0f);
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = Ink;
        title.BestFit = true;
        title.BestFitMinSize = 30f;
        title.BestFitMaxSize = 52f;
        title.RaycastTarget = false;
        gallery.PlayTitle = title;

        var hintObject = UiFactory.CreateRect(canvas, "Hint", new Vector2(900f, 100f));
        hintObject.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(900f, 100f));
        // One group over plate and text lets ShowHint fade both through a single alpha. It must
        // not block raycasts, since the hint lies over the area where the putty is touched.
        var hintGroup = hintObject.Object.AddComponent<CanvasGroup>();
        hintGroup.BlocksRaycasts = false;
        var hintPlate = UiFactory.CreatePicture(hintObject.Object, "Plate", new Color(0.2f, 0.1f, 0.3f, 0.55f), sprite: rounded);
        hintPlate.Type = PictureType.Sliced;
        hintPlate.Rect.Stretch();
        hintPlate.RaycastTarget = false;
        var hint = UiFactory.CreateLabel(hintObject.Object, "Text", "", 40f);
        hint.Rect.Stretch(20f, 0f, 20f, 0f);
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.Color = Color.White;
        hint.RaycastTarget = false;
        var hintText = hint.Object.AddComponent<LocalizedText>();
        hintText.key = "Hint Squish";
        hintText.extraText = " · Esc";
        gallery.PlayHint = hintGroup;
    }

    /// <summary>
    /// Builds the popup hidden and without any wording; the returned GalleryQuestion holds the
    /// texts and buttons it needs to put a PopupQuestion on show.
    /// </summary>
    private static GalleryQuestion BuildQuestion(SceneObject canvas, Sprite rounded)
    {
        var root = UiFactory.CreateStretched(canvas, "Popup");
        root.Object.SetActive(false);
        // the dimmed backdrop takes every touch so nothing behind it reacts
        var dim = root.Object.AddComponent<Picture>();
        dim.Color = new Color(0.1f, 0.05f, 0.15f, 0.55f);

        var panel = UiFactory.CreatePicture(root.Object, "Panel", Color.White, new Vector2(880f, 620f), rounded);
        panel.Type = PictureType.Sliced;

        var title = Text(panel.Object, "Title", 56f, new Vector2(0f, 210f), new Vector2(800f, 90f));
        var body = Text(panel.Object, "Body", 40f, new Vector2(0f, 40f), new Vector2(780f, 220f));
        body.Label!.Wrap = true;
        body.Label.Color = SoftInk;

        // With a width of 340 and centres at 200 and -200, the buttons leave a gap of 60 between
        // them and 70 to each side of the 880 wide panel.
        var yes = QuestionButton(panel.Object, "Yes", new Vector2(200f, -210f), Color.FromHex("#7C4DFF"), Color.White, rounded);
        var no = QuestionButton(panel.Object, "No", new Vector2(-200f, -210f), new Color(0.93f, 0.91f, 0.96f), Ink, rounded);

        var question = root.Object.AddComponent<GalleryQuestion>();
        question.Title = title;
        question.Body = body;
        question.YesButton = yes;
        question.NoButton = no;
        // The popup root is already inactive here, so the search has to include inactive objects
        // to find the text that QuestionButton added.
        question.YesText = yes.Object.GetComponentInChildren<LocalizedText>(includeInactive: true);
        question.NoText = no.Object.GetComponentInChildren<LocalizedText>(includeInactive: true);
        return question;
    }

    /// <summary>
    /// Gives back the LocalizedText rather than the label, since callers need the translatable
    /// part; the label stays reachable through it, as the body's wrap and colour settings show.
    /// </summary>
    private static LocalizedText Text(SceneObject parent, string name, float size, Vector2 position, Vector2 box)
    {
        var label = UiFactory.CreateLabel(parent, name, "", size, box);
        label.Rect.AnchoredPosition = position;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Ink;
        label.RaycastTarget = false;
        return label.Object.AddComponent<LocalizedText>();
    }

    /// <summary>
    /// The button must come with a Label below it, as the lookup is taken to succeed. The
    /// LocalizedText goes on that label's object, where BuildQuestion later finds it.
    /// </summary>
    private static Button QuestionButton(SceneObject parent, string name, Vector2 position, Color fill, Color ink, Sprite rounded)
    {
        var button = UiFactory.CreateButton(parent, name, "", new Vector2(340f, 120f), fill);
        button.Rect.AnchoredPosition = position;
        var picture = button.GetComponent<Picture>()!;
        picture.Sprite = rounded;
        picture.Type = PictureType.Sliced;
        button.PressedScale = 0.95f;
        var label = button.Object.GetComponentInChildren<Label>(includeInactive: true)!;
        label.FontSize = 46f;
        label.Color = ink;
        label.Object.AddComponent<LocalizedText>();
        return button;
    }
}
