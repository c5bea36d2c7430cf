using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// One action button of the in-game fan: a disc with an icon and, to its left, a pill with its localized name.
/// The pill is the first child and holds the label as its first child, where the in-game controls look for it.
/// </summary>
public static class FanButton
{
    public static RectTransform Build(SceneObject parent, string name, string icon, string key, Color discColor, Color iconColor, float y)
    {
        var rt = ShellUi.Placed(parent, name, new Vector2(1f, 0f), new Vector2(ShellStyle.FanButtonSize), new Vector2(-130f, y));
        var button = rt.Object.AddComponent<Button>();
        ShellUi.Press(button);

        var pill = ShellUi.Placed(rt.Object, "Pill", new Vector2(0f, 0.5f), new Vector2(430f, 100f), new Vector2(-24f, 0f), pivot: new Vector2(1f, 0.5f));
        ShellUi.Rounded(pill.Object, ShellStyle.Card with { A = 0.95f }, 50f, raycast: true);
        var text = ShellUi.Text(pill.Object, "Text", key, ShellStyle.BodySize, ShellStyle.Ink, TextAnchor.MiddleRight);
        text.GetComponent<Label>()!.Rect.Stretch(34f, 0f, 34f, 0f);

        var disc = ShellUi.Stretched(rt.Object, "Disc");
        var discPicture = ShellUi.ShadowedFace(disc.Object, discColor, raycast: true, 26f, 10f);
        discPicture.Sprite = ShellSprites.Disc;
        button.TargetGraphic = discPicture;

        var image = ShellUi.Stretched(rt.Object, "Icon", 36f, 36f, 36f, 36f);
        var picture = ShellUi.Fill(image.Object, iconColor);
        picture.Sprite = ShellIcons.Get(icon);
        picture.PreserveAspect = true;

        // closed until the fan grows it
        rt.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        return rt;
    }
}
