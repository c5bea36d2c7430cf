using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>An own putty's card: the shared card with its name plate in the game colour and a delete button in the corner.</summary>
public static class ProfileButtonTemplate
{
    public const float DeleteSize = 0.26f;

    public static void Build(SceneObject root)
    {
        var parts = PuttyCardParts.Build(root, BrowseStyle.PuttyCardSize);
        // in edit mode the body only stops opening the putty; it keeps its look
        parts.Button.DisabledColor = Color.White;
        var card = root.AddComponent<ProfileButtonScript>();
        card.ButtonBackground = parts.Body;
        card.BodyButton = parts.Button;
        card.SlimeImage = parts.Picture;
        card.NameTag = parts.NamePlate;
        card.NameTagPicture = parts.NamePlatePicture;
        card.PuttyNameText = parts.Name;

        var delete = root.CreateChild("Delete");
        var rect = delete.AddComponent<RectTransform>();
        rect.Set(new Vector2(1f - 0.04f - DeleteSize, 1f - 0.04f - DeleteSize), new Vector2(1f - 0.04f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var disc = ShellUi.Fill(delete, Color.White, raycast: true);
        disc.Sprite = ShellSprites.Disc;
        disc.PreserveAspect = true;
        var button = delete.AddComponent<Button>();
        button.TargetGraphic = disc;
        ShellUi.Press(button);
        var cross = ShellUi.Stretched(delete, "Icon");
        cross.Set(new Vector2(0.28f), new Vector2(0.72f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        ShellUi.Fill(cross.Object, Color.White).Sprite = BrowseIcons.Cross;
        card.DeleteButton = button;
        delete.SetActive(false);
    }
}
