using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Create;

/// <summary>Sizes of the create panel, in units of the 1080 × 1920 reference canvas.</summary>
public static class CreateStyle
{
    public const float BarMargin = 24f;
    public const float LowerBarHeight = 300f;
    public const float UpperBarHeight = 270f;
    public const float RowPadding = 36f;
    public const float RowSpacing = 26f;

    public const float CategoryButtonWidth = 190f;
    public const float CategoryIconSize = 130f;
    public const float ShapeTileSize = 230f;
    public const float ColorButtonSize = 150f;
    public const float SprinkleTileSize = 210f;
    public const float IngredientSize = 200f;

    public const float NextWidth = 230f;
    public const float NextHeight = 104f;

    public const float BarHeight = 46f;
    public const float TopCardHeight = 330f;
    public const float MixCardHeight = 250f;

    /// <summary>How strongly the imprint left in the row shows while its picture is dragged away.</summary>
    public const float ImprintAlpha = 0.35f;

    public static readonly Color GlassCard = new(1f, 1f, 1f, 0.82f);
}
