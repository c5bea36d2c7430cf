using PuttyLab.App.I18n;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// The see-all list: a category's icon and title over a scrolling grid of all its putty cards. The view fills
/// the grid each time it opens the list; the list starts at the top again for every category.
/// </summary>
public sealed class SeeAllPanel : Component, ISeeAllPanel
{
    public Picture? CategoryIcon { get; set; }
    /// <summary>The soft disc behind the icon.</summary>
    public Picture? IconDisc { get; set; }
    public LocalizedText? CategoryText { get; set; }
    /// <summary>The grid of putty cards.</summary>
    public SceneObject? Content { get; set; }
    public ScrollView? Scroll { get; set; }

    public void ConfigureSeeAllPanel(Color col, string catText, Texture? icon)
    {
        if (CategoryIcon is not null)
        {
            if (icon is not null) CategoryIcon.Sprite = TextureSprites.Of(icon);
            CategoryIcon.Color = col;
        }
        if (IconDisc is not null) IconDisc.Color = col with { A = 0.16f };
        if (CategoryText is not null)
        {
            if (CategoryText.Label is { } label)
            {
                label.Text = catText ?? "";
                label.Color = col;
            }
            CategoryText.key = catText ?? "";
            CategoryText.LocalizeText();
        }
        if (Scroll is not null)
        {
            Scroll.StopMovement();
            Scroll.VerticalNormalizedPosition = 1f;
        }
    }
}
