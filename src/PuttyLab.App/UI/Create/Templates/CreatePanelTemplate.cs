/*
 * Assembles the whole create panel under one canvas. Build adds the CreateSlimesPanel component
 * first and then passes it to one helper per region; each helper builds its subtree and writes the
 * references the panel needs into it. IngredientsTemplate and MixingTemplate do the same for their
 * steps. The regions live inside a safe area, while the drag layer is its later sibling directly
 * under the root. BottomBand is shared with IngredientsTemplate, so a change to it moves that
 * step's footer too.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// The create panel over the putty scene: a header with the back button, the step title and the next
/// button; the shapes row and the bottom row; the ingredient bars and pictures; the mixing bar; the
/// sprinkle maximum notice; and a top layer that dragged pictures are lifted into.
/// </summary>
public static class CreatePanelTemplate
{
    public const int SortOrder = 10;

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>();
        // Has to exist before the helpers run, since they store their parts in it and the header
        // connects its buttons to its Back and Next methods.
        var panel = root.AddComponent<CreateSlimesPanel>();

        var safe = ShellUi.Stretched(root, "SafeArea");
        safe.Object.AddComponent<SafeAreaFitter>();
        var area = safe.Object;

        BuildHeader(area, panel);
        BuildLowerBar(area, panel);
        BuildUpperBar(area, panel);
        IngredientsTemplate.Build(area, panel);
        MixingTemplate.Build(area, panel);

        // Created last and outside the safe area, so a picture lifted into it is drawn over the
        // bars and is not bound to the inset area.
        var drag = ShellUi.Stretched(root, "DragLayer");
        panel.DragLayer = drag.Object;
    }

    private static void BuildHeader(SceneObject parent, CreateSlimesPanel panel)
    {
        // The header is taller than it looks: it is made CardRadius higher and pushed up by the
        // same amount from its top pivot. Its upper rounded corners end up above the area's top
        // edge, and exactly HeaderHeight stays below it.
        var header = ShellUi.Placed(parent, "Header", new Vector2(0.5f, 1f), new Vector2(0f, ShellStyle.HeaderHeight + ShellStyle.CardRadius), new Vector2(0f, ShellStyle.CardRadius), pivot: new Vector2(0.5f, 1f));
        // Placed takes a single anchor point, so the anchors are spread afterwards. With them at
        // both sides, the width of 0 given above means the full width of the parent.
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = new Vector2(1f, 1f);
        panel.HeaderImage = ShellUi.Rounded(header.Object, Color.White, ShellStyle.CardRadius, shadow: true, raycast: true);

        // The insets run left, bottom, right, top. The top inset takes away the part pushed over
        // the edge, so the bar's middle is the middle of the visible header.
        var bar = ShellUi.Stretched(header.Object, "Bar", 0f, 0f, 0f, ShellStyle.CardRadius);
        var title = ShellUi.Text(bar.Object, "Title", "Select Shape", ShellStyle.TitleSize, Color.White);
        // Keeps the title clear of both buttons: 210 units on the left for Back, and 230 + 70 =
        // 300 on the right for Next.
        title.GetComponent<Label>()!.Rect.Stretch(210f, 0f, CreateStyle.NextWidth + 70f, 0f);
        title.GetComponent<Label>()!.Font = "bold";
        // one line that shrinks, as long titles and translations need
        title.GetComponent<Label>()!.Wrap = false;
        panel.HeaderText = title;

        var back = ShellUi.IconButton(bar.Object, "Back", ShellIcons.Get(ShellIcons.Back), Color.White with { A = 0.2f }, Color.White, ShellStyle.HeaderButtonSize, shadow: false);
        back.Rect.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(100f, 0f), new Vector2(ShellStyle.HeaderButtonSize));
        back.OnClick.AddListener(panel.Back);

        var next = ShellUi.PillButton(bar.Object, "Next", "Next", Color.White, Color.White, new Vector2(CreateStyle.NextWidth, CreateStyle.NextHeight));
        // The pivot is on the right edge, so the button ends one margin from the side whatever its
        // width.
        next.Rect.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-ShellStyle.Margin, 0f), new Vector2(CreateStyle.NextWidth, CreateStyle.NextHeight));
        next.Object.Find("Text")!.GetComponent<Label>()!.Font = "bold";
        next.OnClick.AddListener(panel.Next);
        panel.NextBtn = next;
        next.TargetGraphic = next.GetComponent<Picture>();
    }

    private static void BuildLowerBar(SceneObject parent, CreateSlimesPanel panel)
    {
        var bar = BottomBand(parent, "LowerBar", 0f, CreateStyle.LowerBarHeight);
        var card = ShellUi.Rounded(bar.Object, Color.White, ShellStyle.CardRadius, shadow: true);
        ThemedGradient(card);
        var scroll = Row(bar.Object, "Row", out var content);
        panel.CategoryScroll = scroll;
        panel.CategoryTransform = content;
        panel.LowerBar = bar.Object;

        var notice = ShellUi.Text(bar.Object, "MaxSprinkles", "Max Sprinkles Reached", ShellStyle.HeadingSize, Color.White);
        notice.GetComponent<Label>()!.Font = "bold";
        // Hidden from the start; the panel keeps the object itself and not the label, so that it
        // can switch the whole notice on and off.
        notice.Object.SetActive(false);
        panel.MaxSprinklesText = notice.Object;
    }

    private static void BuildUpperBar(SceneObject parent, CreateSlimesPanel panel)
    {
        // BottomBand adds the bottom margin once more, so this band starts at 24 + 300 + 24 = 348.
        // The lower bar ends at 324, which leaves one margin between them.
        var bar = BottomBand(parent, "UpperBar", CreateStyle.LowerBarHeight + CreateStyle.BarMargin, CreateStyle.UpperBarHeight);
        var scroll = Row(bar.Object, "Row", out var content);
        panel.ShapesScroll = scroll;
        panel.ShapesTransform = content;
        panel.UpperBar = bar.Object;
    }

    /// <summary>A band across the screen <paramref name="above"/> units over the bottom margin.</summary>
    public static RectTransform BottomBand(SceneObject parent, string name, float above, float height)
    {
        var band = parent.CreateChild(name).AddComponent<RectTransform>();
        // Anchored to both sides, so the negative width takes a margin off each: on a canvas 1080
        // wide the band is 1080 − 48 = 1032 units.
        band.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, CreateStyle.BarMargin + above),
            new Vector2(-2f * CreateStyle.BarMargin, height));
        return band;
    }

    /// <summary>
    /// Makes a row that scrolls sideways and hands out its content object, which is where entries
    /// must be added; children of the scroll view itself would not be laid out.
    /// </summary>
    private static ScrollView Row(SceneObject parent, string name, out SceneObject content)
    {
        var scroll = UiFactory.CreateScrollView(parent, name, horizontal: true, vertical: false);
        scroll.Rect.Stretch();
        scroll.DecelerationRate = 0.08f;
        var c = scroll.Content!;
        var line = c.Object.AddComponent<HorizontalLayoutGroup>();
        line.Padding = new RectPadding(CreateStyle.RowPadding, CreateStyle.RowPadding, 0f, 0f);
        line.Spacing = CreateStyle.RowSpacing;
        line.ChildAlignment = TextAnchor.MiddleLeft;
        // Widens the content to what its entries prefer, which gives the scroll view its range.
        // Three shape tiles need 3 × 230 + 2 × 26 + 72 = 814 units and fit in a band of 1032; a
        // fourth makes it 1070, and the row scrolls.
        c.Object.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        content = c.Object;
        return scroll;
    }

    /// <summary>The theme's two-colour gradient on a bar, kept in step with theme changes.</summary>
    public static void ThemedGradient(Picture picture)
    {
        // No colour is set here: the tint component on the picture's own object does that, so it
        // lives and ends with the picture.
        var tint = picture.Object.AddComponent<SkinTint>();
        tint.Role = SkinColorRole.Gradient;
        tint.Target = picture;
    }
}
