using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Browse;

/// <summary>Sizes and colours of the browse panels, in units of the 1080-wide reference canvas.</summary>
public static class BrowseStyle
{
    /// <summary>A catalogue row: its title line and its strip of putty cards.</summary>
    public const float RowHeight = 500f;
    public const float RowTitleHeight = 120f;
    public const float PuttyCardSize = 300f;
    public const float StripSpacing = 32f;

    /// <summary>The trending row grows open to this height; its cards fill it.</summary>
    public const float TrendingRowHeight = 750f;
    public const float TrendingCardSize = 520f;
    public const float TrendingOpenSeconds = 0.5f;

    public const float CardRadius = 44f;
    public const float CardShadowSpread = 22f;
    public const float CardShadowDrop = 10f;
    public const float NamePlateHeight = 64f;
    public const float NameSize = 34f;
    public const float RowTitleSize = 54f;
    public const float SeeAllSize = 36f;
    public const float CategoryIconSize = 92f;

    /// <summary>The gap the grids leave round and between their cells.</summary>
    public const float GridGap = 30f;
    /// <summary>The title band over the see-all and profile grids.</summary>
    public const float PanelTitleHeight = 150f;

    /// <summary>Scale of a card under the mouse.</summary>
    public const float HoverLift = 1.05f;
    public const float HoverSeconds = 0.12f;

    public static readonly Color CardFace = ShellStyle.Card;
    public static readonly Color CardFaceBottom = Color.FromHex("#F1EDF9");
    public static readonly Color NamePlate = new(0.17f, 0.14f, 0.25f, 0.82f);
    public static readonly Color NameText = Color.White;
}
