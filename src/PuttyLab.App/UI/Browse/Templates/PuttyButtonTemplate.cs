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
        var parts = PuttyCardParts.Build(root, BrowseStyle.PuttyCardSize);
        var card = root.AddComponent<MainButtonScript>();
        card.ButtonBackground = parts.Body;
        card.SlimeImage = parts.Picture;
        card.TapButton = parts.Button;
        card.NamePlate = parts.NamePlate;
        card.NameText = parts.Name;

        var badge = root.CreateChild("Favorite").AddComponent<RectTransform>();
        badge.Set(new Vector2(1f - 0.06f - BadgeSize, 1f - 0.06f - BadgeSize), new Vector2(1f - 0.06f, 1f - 0.06f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var disc = ShellUi.Fill(badge.Object, Color.White);
        disc.Sprite = ShellSprites.Disc;
        disc.PreserveAspect = true;
        var heart = ShellUi.Stretched(badge.Object, "Heart", 0f, 0f, 0f, 0f);
        heart.Set(new Vector2(0.2f), new Vector2(0.8f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var heartPicture = ShellUi.Fill(heart.Object, Color.FromHex("#E91E63"));
        heartPicture.Sprite = BrowseIcons.Heart;
        heartPicture.PreserveAspect = true;
        badge.Object.SetActive(false);
        card.FavoriteBadge = badge.Object;
    }
}
