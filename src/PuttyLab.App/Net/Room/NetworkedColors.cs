using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Room;

/// <summary>Colours the room's screens from the stored theme colours when the scene starts.</summary>
public sealed class NetworkedColors : Component
{
    public Picture? TimeImage { get; set; }
    public Picture? CancelBtnImage { get; set; }
    public List<Label> AllColoredText { get; set; } = new();
    /// <summary>The picture that carries the theme gradient.</summary>
    public Picture? Gradient { get; set; }

    protected override void Start()
    {
        var colors = StoredSkinColors.Read(World);
        Color gameColor = colors.GameColor;
        if (Gradient is not null) GradientFill.Apply(Gradient, gameColor);
        if (TimeImage is not null) TimeImage.Color = colors.ImportantColor;
        if (CancelBtnImage is not null) CancelBtnImage.Color = gameColor;
        foreach (var text in AllColoredText) text.Color = gameColor;
    }
}
