using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Colours a picture or text from the theme when created and at every skin change: a header bar in the game
/// colour, an accent button in the important colour, a backdrop in the theme gradient. The graphic's own opacity
/// is kept, so a half-transparent dimmer stays half transparent.
/// </summary>
public sealed class SkinTint : Component
{
    private Action? _reskin;

    public SkinColorRole Role { get; set; } = SkinColorRole.GameColor;
    /// <summary>The graphic to colour; the one on the same object when not set.</summary>
    public Graphic? Target { get; set; }

    /// <summary>Colours the graphic from the current theme.</summary>
    public void Reskin()
    {
        var graphic = Target ?? GetComponent<Graphic>();
        if (graphic is null) return;
        var theme = SkinTheme.Of(World);
        float alpha = graphic.Alpha;
        switch (Role)
        {
            case SkinColorRole.ImportantColor:
                graphic.Color = theme.ImportantColor.WithAlpha(alpha);
                break;
            case SkinColorRole.Gradient when graphic is Picture picture:
                picture.Color = Color.White.WithAlpha(alpha);
                GradientFill.Apply(picture, theme.GameColor);
                break;
            default:
                graphic.Color = theme.GameColor.WithAlpha(alpha);
                break;
        }
    }

    protected override void OnCreate()
    {
        SkinChange.Of(World).Subscribe(_reskin = Reskin);
        Reskin();
    }

    protected override void OnDestroyed()
    {
        if (_reskin is not null) SkinChange.Of(World).Unsubscribe(_reskin);
    }
}
