using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>A category tab of the shape step: its picture is the button, its label the category's name.</summary>
public sealed class Create_categoryScript : NewPuttyElement
{
    public Picture? CategoryIcon { get; set; }
    public LocalizedText? CategoryText_localizer { get; set; }
    public Button? Button { get; set; }
    /// <summary>The highlight colour.</summary>
    public Color col { get; private set; } = Color.White;
    public bool IsHighlighted { get; private set; }

    public void ConfigureCategory(Texture? icon, string textkey, Action ClickAction, Color HighlightColor)
    {
        ArgumentNullException.ThrowIfNull(ClickAction);
        if (CategoryIcon is not null) CategoryIcon.Sprite = UI.Browse.TextureSprites.OfOrNull(icon);
        if (CategoryText_localizer is not null)
        {
            CategoryText_localizer.key = textkey;
            CategoryText_localizer.LocalizeText();
        }
        if (Button is not null)
        {
            Button.OnClick.RemoveAllListeners();
            Button.OnClick.AddListener(ClickAction);
        }
        col = HighlightColor;
    }

    /// <summary>True tints the picture and the label with the highlight colour; false makes both white.</summary>
    public void Highlight(bool highlight)
    {
        IsHighlighted = highlight;
        var tint = highlight ? col : Color.White;
        if (CategoryIcon is not null) CategoryIcon.Color = tint;
        if (CategoryText_localizer?.Label is { } label) label.Color = tint;
    }
}
