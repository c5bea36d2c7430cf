using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>The catalogue putty card of the home rows and the see-all list, with a heart for a favourite.</summary>
public static class PuttyButtonTemplate
{
    public const float BadgeSize = 0.2f;

    public static void Build(SceneObject root)
    {
        var parts = PuttyCardBuilder.Build(root, BrowseStyle.PuttyCardSize);
        var card = root.AddComponent<PuttyCard>();
        card.ButtonBackground = parts.Body;
        card.SlimeImage = parts.Picture;
        card.TapButton = parts.Button;
        card.NamePlate = parts.NamePlate;
        card.NameText = parts.Name;

        card.FavoriteBadge = PuttyCardBuilder.CornerBadge(root, "Favorite", BadgeSize, margin: 0.06f, takesTaps: false,
            "Heart", BrowseIcons.Heart, Color.FromHex("#E91E63"), iconMargin: 0.2f).Object;
    }
}
