using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// Builds the putty cards of the home rows, the see-all list and the profile: the shadowed rounded body that
/// takes the tap, the putty picture on a faint halo, the name plate along the bottom, and a round corner
/// badge (the favourite heart, the delete cross). Cards are square and look right at any side.
/// </summary>
public static class PuttyCardBuilder
{
    public sealed record Parts(Picture Body, Button Button, Picture Picture, SceneObject NamePlate, Picture NamePlatePicture, Label Name);

    public static Parts Build(SceneObject root, float side)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(side);

        var body = ShellUi.ShadowedFace(root, BrowseStyle.CardFace, raycast: true, BrowseStyle.CardShadowSpread, BrowseStyle.CardShadowDrop);
        ShellSprites.MakeRounded(body, BrowseStyle.CardRadius);
        body.SetGradient(Color.White, BrowseStyle.CardFaceBottom);

        var button = root.AddComponent<Button>();
        button.TargetGraphic = body;
        ShellUi.Press(button);
        button.PressedScale = 0.96f;

        // proportional insets keep the layout at every card size
        var halo = root.CreateChild("Halo").AddComponent<RectTransform>();
        halo.Set(new Vector2(0.16f, 0.25f), new Vector2(0.84f, 0.91f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var haloPicture = ShellUi.Fill(halo.Object, new Color(0.2f, 0.1f, 0.4f, 0.05f));
        haloPicture.Sprite = ShellSprites.Disc;
        haloPicture.PreserveAspect = true;

        var picture = root.CreateChild("Picture").AddComponent<RectTransform>();
        picture.Set(new Vector2(0.12f, 0.22f), new Vector2(0.88f, 0.94f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var puttyPicture = ShellUi.Fill(picture.Object, Color.White);
        puttyPicture.PreserveAspect = true;

        var plate = root.CreateChild("NamePlate").AddComponent<RectTransform>();
        plate.Set(new Vector2(0.07f, 0.04f), new Vector2(0.93f, 0.04f), new Vector2(0.5f, 0f), Vector2.Zero,
            new Vector2(0f, BrowseStyle.NamePlateHeight));
        var platePicture = ShellUi.Fill(plate.Object, BrowseStyle.NamePlate);
        ShellSprites.MakeRounded(platePicture, BrowseStyle.NamePlateHeight / 2f);
        var name = ShellUi.PlainText(plate.Object, "Name", "", BrowseStyle.NameSize, BrowseStyle.NameText);
        name.Font = "bold";
        name.Rect.Stretch(18f, 0f, 18f, 0f);

        return new Parts(body, button, puttyPicture, plate.Object, platePicture, name);
    }

    /// <summary>
    /// A white disc in the card's top-right corner, <paramref name="margin"/> in from both edges, carrying
    /// <paramref name="icon"/>; it starts hidden. The disc is returned so a badge that is a button can use it
    /// as the button's face.
    /// </summary>
    public static Picture CornerBadge(SceneObject card, string name, float size, float margin, bool takesTaps,
        string iconName, Sprite icon, Color iconColor, float iconMargin)
    {
        var badge = card.CreateChild(name);
        badge.AddComponent<RectTransform>().Set(new Vector2(1f - margin - size), new Vector2(1f - margin), new Vector2(0.5f),
            Vector2.Zero, Vector2.Zero);
        var disc = ShellUi.Fill(badge, Color.White, raycast: takesTaps);
        disc.Sprite = ShellSprites.Disc;
        disc.PreserveAspect = true;
        var iconRect = ShellUi.Stretched(badge, iconName);
        iconRect.Set(new Vector2(iconMargin), new Vector2(1f - iconMargin), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var iconPicture = ShellUi.Fill(iconRect.Object, iconColor);
        iconPicture.Sprite = icon;
        iconPicture.PreserveAspect = true;
        badge.SetActive(false);
        return disc;
    }
}
