/*
 * Wires one tile of the create panel's rows: both public configure methods end in Configure, which
 * sets the picture and marker colour and attaches the click. The caller decides which tile is
 * marked, through HighlightBtn; a tile knows nothing of its neighbours.
 */
using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>A shape or background tile: the picture, and a marker in the highlight colour round the chosen one.</summary>
public sealed class CreateSlimeShapeBtn : NewPuttyElement
{
    public Picture? SlimeIcon { get; set; }
    public Picture? Highliter { get; set; }
    public Button? Button { get; set; }
    public Action? ButtonInteraction { get; private set; }

    public bool IsHighlighted => Highliter is { Object.ActiveSelf: true };

    public void ConfigureCreateShapeBtn(Texture? slimeicon, Action ClickAction, Color HighlightColor) =>
        Configure(UI.Browse.TextureSprites.OfOrNull(slimeicon), ClickAction, HighlightColor);

    public void ConfigureBackground(Sprite? icon, Action ClickAction, Color HighlightColor) => Configure(icon, ClickAction, HighlightColor);

    public void HighlightBtn(bool highlight) => Highliter?.Object.SetActive(highlight);

    private void Configure(Sprite? icon, Action ClickAction, Color HighlightColor)
    {
        ArgumentNullException.ThrowIfNull(ClickAction);
        if (Highliter is not null) Highliter.Color = HighlightColor;
        if (SlimeIcon is not null) SlimeIcon.Sprite = icon;
        // Adds the listener without removing earlier ones, so configure a tile once; a second call
        // would leave both actions on the click.
        Button?.OnClick.AddListener(ClickAction);
        ButtonInteraction = ClickAction;
    }
}
