using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.UI.Create;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The theme: the two theme colours, the category colours, the interface icons and the object templates the
/// view builds its panels, rows, buttons and popups from. A template left empty is a part no feature has
/// supplied yet; the view then leaves that part out and says so in the log.
/// </summary>
public sealed class UISkinObject
{
    public UISkinObject(CategoryPalette categoryColors, ThemePalette? palette = null)
    {
        CategoryColors = categoryColors ?? throw new ArgumentNullException(nameof(categoryColors));
        ApplyPalette(palette ?? ThemePalettes.Default);
    }

    public Color GameColor { get; set; }
    public Color ImportantColor { get; set; }
    /// <summary>The name of the palette the colours came from.</summary>
    public string PaletteName { get; private set; } = "";
    public CategoryPalette CategoryColors { get; }

    // ---- panels, in the theme's order ----
    public Template? HomePanel { get; set; }
    public Template? ProfilePanel { get; set; }
    public Template? MultiplayerPanel { get; set; }
    public Template? SeeAllPanel { get; set; }
    public Template? CreatePanel { get; set; }
    public Template? FadePanel { get; set; }
    public Template? InGamePanel { get; set; }
    public Template? ColorPickerPanel { get; set; }
    public Template? SettingsPanel { get; set; }

    // ---- rows, buttons and popups ----
    public Template? CategoryRow { get; set; }
    public Template? HomePuttyButton { get; set; }
    public Template? CreateCategoryButton { get; set; }
    public Template? CreateShapeButton { get; set; }
    public Template? ColorButton { get; set; }
    public Template? ColorPickerButton { get; set; }
    public Template? SprinklesButton { get; set; }
    public Template? TrendingRow { get; set; }
    public Template? PuttyOfTheDayPopUp { get; set; }
    public Template? LoadingIndicator { get; set; }
    public Template? ProfilePuttyButton { get; set; }
    public Template? DoneCreationPopup { get; set; }
    /// <summary>The question popup.</summary>
    public Template? DynamicPopup { get; set; }
    public Template? RateUsPanel { get; set; }

    // ---- pictures of the body ----
    public Sprite SettingsIcon { get; set; } = ShellIcons.Get(ShellIcons.Settings);
    public Sprite BackIcon { get; set; } = ShellIcons.Get(ShellIcons.Back);
    public Sprite HomeIcon_on { get; set; } = ShellIcons.On(ShellIcons.Home);
    public Sprite HomeIcon_off { get; set; } = ShellIcons.Off(ShellIcons.Home);
    public Sprite ProfileIcon_On { get; set; } = ShellIcons.On(ShellIcons.Profile);
    public Sprite ProfileIcon_off { get; set; } = ShellIcons.Off(ShellIcons.Profile);
    public Sprite MultiplayerIcon_on { get; set; } = ShellIcons.On(ShellIcons.Multiplayer);
    public Sprite MultiplayerIcon_off { get; set; } = ShellIcons.Off(ShellIcons.Multiplayer);
    public Sprite CreateIcon { get; set; } = ShellIcons.Get(ShellIcons.Create);
    /// <summary>The header bar: a rounded box the header colour tints.</summary>
    public Sprite HeaderSprite { get; set; } = ShellSprites.Rounded(ShellStyle.CardRadius);

    // ---- the creation flow's ingredients, painted when first shown ----
    private Sprite? _glueSprite, _waterSprite, _boraxSprite;
    public Sprite GlueSprite { get => _glueSprite ??= IngredientIcons.Glue; set => _glueSprite = value; }
    public Sprite WaterSprite { get => _waterSprite ??= IngredientIcons.Water; set => _waterSprite = value; }
    public Sprite BoraxSprite { get => _boraxSprite ??= IngredientIcons.Borax; set => _boraxSprite = value; }

    /// <summary>Takes the colours of <paramref name="palette"/>; the skin-change event tells the themed parts.</summary>
    public void ApplyPalette(ThemePalette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        GameColor = palette.GameColor;
        ImportantColor = palette.ImportantColor;
        PaletteName = palette.Name;
    }
}
