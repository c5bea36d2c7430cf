/*
 * Provides components that meet the shell's row, button and see-all interfaces by storing what
 * they are given and drawing nothing. RecordingSkin.Use registers templates built from them and
 * puts these in the skin's slots, so a view that builds from the skin creates recorders whose
 * properties a test can read. Use has to run before the view creates its rows, since objects made
 * earlier came from other templates.
 */
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI;

/// <summary>A home row that records how the view set it up.</summary>
public sealed class RecordingRow : Component, ICategoryRow
{
    public string? Title { get; private set; }
    public Color Colour { get; private set; }
    public bool Trending { get; private set; }
    public PuttyCategories? Category { get; private set; }
    public HomeRowsHolder? Home { get; private set; }

    /// <summary>
    /// Only the title, colour and category are kept. The icon and the button template are dropped,
    /// so a test cannot check them here.
    /// </summary>
    public void SetupCategory(Color col, string catText, Texture? icon, PuttyCategories puttyCategories, Template buttonTemplate)
    {
        Title = catText;
        Colour = col;
        Category = puttyCategories;
    }

    /// <summary>
    /// Goes through SetupCategory so that a trending row records the common values too. Trending
    /// and Home change only here, so an ordinary row keeps false and null.
    /// </summary>
    public void SetupTrendingCategory(Color col, string catText, Texture? icon, PuttyCategories puttyCategories, Template buttonTemplate, HomeRowsHolder HPC)
    {
        SetupCategory(col, catText, icon, puttyCategories, buttonTemplate);
        Trending = true;
        Home = HPC;
    }
}

/// <summary>A putty button that records what it shows.</summary>
public sealed class RecordingPuttyButton : Component, IPuttyButton
{
    public PuttyInfo? Info { get; private set; }
    public void ConfigureButton(Texture? sprite, PuttyInfo info) => Info = info;
}

/// <summary>A see-all list with a plain container.</summary>
public sealed class RecordingSeeAll : Component, ISeeAllPanel
{
    public SceneObject? Content { get; set; }
    public string? Title { get; private set; }
    public void ConfigureSeeAllPanel(Color col, string catText, Texture? icon) => Title = catText;
}

public static class RecordingSkin
{
    /// <summary>Row, button and see-all templates that record, in place of the browse feature's.</summary>
    public static void Use(UISkinObject skin, PuttyLab.Engine.Runtime.World world)
    {
        skin.CategoryRow = world.Templates.Register("TestRow", root =>
        {
            // The row is given a height of 400 of its own, because it has no content that could
            // supply one.
            root.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(0f, 400f);
            root.AddComponent<RecordingRow>();
        });
        // Both slots share one template, so it is the Trending flag and not the kind of object
        // that tells the two rows apart.
        skin.TrendingRow = skin.CategoryRow;
        skin.HomePuttyButton = world.Templates.Register("TestButton", root => root.AddComponent<RecordingPuttyButton>());
        skin.SeeAllPanel = world.Templates.Register("TestSeeAll", root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            var list = root.AddComponent<RecordingSeeAll>();
            var content = root.CreateChild("Content");
            content.AddComponent<RectTransform>();
            // The list must be handed its container here, as RecordingSeeAll does not look for one
            // and Content would stay null.
            list.Content = content;
        });
    }
}
