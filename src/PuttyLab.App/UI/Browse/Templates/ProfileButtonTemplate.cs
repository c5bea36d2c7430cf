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
        var parts = PuttyCardBuilder.Build(root, BrowseStyle.PuttyCardSize);
        // in edit mode the body only stops opening the putty; it keeps its look
        parts.Button.DisabledColor = Color.White;
        var card = root.AddComponent<OwnPuttyCard>();
        card.ButtonBackground = parts.Body;
        card.BodyButton = parts.Button;
        card.SlimeImage = parts.Picture;
        card.NameTag = parts.NamePlate;
        card.NameTagPicture = parts.NamePlatePicture;
        card.PuttyNameText = parts.Name;

        var disc = PuttyCardBuilder.CornerBadge(root, "Delete", DeleteSize, margin: 0.04f, takesTaps: true,
            "Icon", BrowseIcons.Cross, Color.White, iconMargin: 0.28f);
        var button = disc.Object.AddComponent<Button>();
        button.TargetGraphic = disc;
        ShellUi.Press(button);
        card.DeleteButton = button;
    }
}
