using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Shell;

/// <summary>Sizes and neutral colours of the shell, in units of the 1080 × 1920 reference canvas.</summary>
public static class ShellStyle
{
    public const float HeaderHeight = 200f;
    public const float FooterHeight = 210f;
    public const float HeaderButtonSize = 130f;
    public const float FooterIconSize = 110f;
    public const float CreateButtonSize = 170f;

    public const float CardRadius = 48f;
    public const float ButtonRadius = 40f;
    public const float Margin = 48f;

    public const float TitleSize = 68f;
    public const float HeadingSize = 54f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 46f;
    public const float SmallSize = 36f;

    public const float FanButtonSize = 150f;

    /// <summary>The dark ink of text on light cards.</summary>
    public static readonly Color Ink = Color.FromHex("#2B2540");
    public static readonly Color InkSoft = Color.FromHex("#6E6887");
    /// <summary>Light cards and the soft page behind browse panels.</summary>
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color Page = Color.FromHex("#F4F1FA");
    public static readonly Color Track = Color.FromHex("#E4DFEF");
    public static readonly Color Shadow = new(0.12f, 0.08f, 0.25f, 0.35f);
    public static readonly Color Dimmer = new(0.05f, 0.03f, 0.12f, 1f);

    /// <summary>How much lighter a control looks while the mouse is over it.</summary>
    public static readonly Color HoverTint = new(1.12f, 1.12f, 1.12f, 1f);
    public static readonly Color PressTint = new(0.82f, 0.82f, 0.86f, 1f);
}
